/*
 * Fires at monsters placed at chosen points before the camera and checks hit points, pay, sounds,
 * log and effects. A shot sends out two rays, one through the centre of the screen and a shorter
 * one along the fire line, and the monster's place decides which of them strike. Each strike costs
 * one hit point; a monster at 0 still stands, and the strike that takes it to -1 catches it. A
 * catch pays 10 coins, and the first of its kind is also logged and sends an icon to the strip.
 * Settings and save data are static, so tests change them in the callback that runs before the
 * scene opens.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

public class FiringTests
{
    /// <summary>Close ahead, a little up: the screen-centre ray strikes it, the fire line passes below.</summary>
    private static readonly Vector3 CentreOnly = new(0f, 0.04f, 1.2f);
    /// <summary>Far ahead where the fire line meets the centre: both rays strike it.</summary>
    private static readonly Vector3 BothRays = new(0f, 0f, 7.5f);

    /// <summary>
    /// Tests accept any of the four names for a shot, so which bolt is heard is left open.
    /// </summary>
    private static readonly string[] Bolts = { "Eff Lightning Bolt 1", "Eff Lightning Bolt 2", "Eff Lightning Bolt 3", "Eff Lightning Bolt 4" };

    /// <summary>
    /// The save game keeps the coins as text; the value is converted at each use, so it follows the
    /// latest shot.
    /// </summary>
    private static int Balance => GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);

    [Fact]
    public void A_monster_with_3_hit_points_survives_three_hits_and_the_fourth_catches_it()
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(3, CentreOnly);
        Assert.Equal(3, mon.HP);
        // The hit points run 3, 2, 1, 0 over these shots, all struck by the centre ray alone; at
        // BothRays a shot would cost two.
        for (int shot = 1; shot <= 3; shot++)
        {
            // The list grows over the whole hunt, so its length before the shot marks where this
            // shot's sounds begin.
            int before = hunt.Sfx.Count;
            hunt.Main.Tap_Fire();
            Assert.Equal(3 - shot, mon.HP);
            var sounds = hunt.Sfx.Skip(before).ToList();
            // A strike sounds twice, first the bolt and then the hit; a shot that strikes no
            // monster gives the bolt alone.
            Assert.Equal(2, sounds.Count);
            Assert.Contains(sounds[0], Bolts);
            Assert.Equal("Eff Lightning Bolt Hit", sounds[1]);
            Assert.NotEqual(0, Tween.CountOn(mon.goMonsterAnimation!));   // the punch
            // Gives the fire button time to be ready again; two frames are enough at the cool-down
            // used here, as the test with the glass pane checks.
            hunt.Game.Frames(2);
        }
        Assert.Equal("", GlobalVar.saveGame.item_coin);
        hunt.Main.Tap_Fire();
        Assert.Equal(-1, mon.HP);
        Assert.Equal("AR Mon Catch", hunt.Sfx[^1]);
        Assert.True(mon.goCatchingEff!.ActiveSelf);
        Assert.Equal(10, Balance);
        hunt.Game.Frames(1);
        // the struck collider is gone at once; the rest of the monster plays its catch
        Assert.Null(mon.SceneObject.GetComponentInChildren<SphereCollider>());
        Assert.True(mon.SceneObject.IsAlive);
    }

    [Fact]
    public void A_monster_before_its_first_frame_is_hidden_and_a_shot_cannot_catch_it()
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(3, CentreOnly, grown: false);   // made between frames, as a spawner makes them
        Assert.False(mon.goMonsterAnimation!.ActiveSelf);
        // No frame has run since the monster was made, so the shot comes while its model is still
        // switched off.
        hunt.Main.Tap_Fire();
        hunt.Game.Frames(1);
        Assert.Equal(3, mon.HP);
        Assert.Equal("", GlobalVar.saveGame.item_coin);
        Assert.True(mon.goMonsterAnimation.ActiveSelf);
        Assert.True(mon.goMonsterAnimation.Transform.LocalScale.X < 0.2f, "the model grows from nothing");
    }

    [Theory]
    [InlineData(false)]   // from its first frame, through the grow-in
    [InlineData(true)]    // once grown
    public void Under_steady_fire_a_monster_keeps_its_size_and_every_shot_costs_one_hit_point(bool grown)
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(3, CentreOnly, grown);
        hunt.Game.Frames(1);
        var model = mon.goMonsterAnimation!.Transform;
        int hits = 0;
        for (int frame = 0; frame < 150; frame++)   // 3 s, a shot whenever the button is ready
        {
            if (hunt.Main.IsFireReady)
            {
                // Filled up before each shot so the monster is never caught and 1000 - HP is this
                // shot's doing alone: 1 for a strike, 0 for a miss, and 2 only if the fire line
                // struck as well, which the range below rules out.
                mon.HP = 1000;
                hunt.Main.Tap_Fire();
                // the centre ray alone (a shot into the tiny model at the start of its grow-in misses):
                // the model never swells into the fire line
                Assert.InRange(mon.HP, 999, 1000);
                hits += 1000 - mon.HP;
            }
            hunt.Game.Frames(1);
            // Each hit punches the model's scale. Punches that built on one another under steady
            // fire would drive it past this bound.
            Assert.True(model.LocalScale.X < 2.05f, $"scale {model.LocalScale} after {hits} hits");
        }
        // Keeps the loop from passing on misses alone. The run after it lets the last punch die
        // down, and the scale must then be exactly one again, with nothing left over.
        Assert.True(hits > 40, $"{hits} hits");
        hunt.Game.Run(1.1f);
        Assert.Equal(Vector3.One, model.LocalScale);
    }

    [Fact]
    public void A_first_catch_pays_records_logs_and_flies_its_icon_to_the_strip()
    {
        using var hunt = ArHunt.Open(() => GlobalVar.saveGame.item_coin = "5", playing: true);
        var mon = hunt.PlaceMonster(4, CentreOnly);   // rarity 2
        // At 0 the next strike catches, so a single shot is enough.
        mon.HP = 0;
        // The monster's number, 4, is the index into the strip, the obtained list and the flight
        // targets alike.
        var strip = hunt.Main.imgMonsterList[4];
        Assert.Equal(0.25f, strip.Color.A);
        hunt.Main.Tap_Fire();
        // 5 + 10: starting from 5 shows that the pay is added to the balance and does not replace
        // it.
        Assert.Equal(15, Balance);
        Assert.Equal("1", GlobalVar.saveGame.item_obtained_monsters[4]);
        Assert.Equal(new[] { "Catch: 4 ID: 4, rarely2, point10" }, hunt.Game.Log.Where(l => l.StartsWith("Catch: ", StringComparison.Ordinal)));
        var icon = Assert.Single(hunt.Main.clonedEarnMonstersUI);
        Assert.Same(hunt.Main.rectTransEarnMon_UIParent!.SceneObject, icon.Parent);
        Assert.Equal(hunt.Main.canvas!.RectTransform!.ScreenCenter, icon.RectTransform!.ScreenCenter);

        hunt.Game.Run(1.4f);
        Assert.Equal(0.25f, strip.Color.A);   // bright only when the flight ends
        // The two runs bracket the end of the flight: at 1.4 s the strip is still dim, at 1.6 s it
        // is bright.
        hunt.Game.Run(0.2f);
        Assert.Equal(1f, strip.Color.A);
        var target = hunt.Main.rectTransEarnMon_MoveToTargetUI[4];
        Assert.True(Vector2.Distance(target.ScreenCenter, icon.RectTransform.ScreenCenter) < 0.5f);
        Assert.True(Vector2.Distance(strip.RectTransform!.ScreenCenter, icon.RectTransform.ScreenCenter) < 0.5f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);   // its pop is over: it sits in the strip at the strip's size
    }

    [Fact]
    public void A_repeat_catch_pays_again_but_neither_logs_nor_flies()
    {
        // Marked as obtained before the hunt opens, which makes the catch below a repeat.
        using var hunt = ArHunt.Open(() => GlobalVar.saveGame.item_obtained_monsters[4] = "1", playing: true);
        var mon = hunt.PlaceMonster(4, CentreOnly);
        mon.HP = 0;
        hunt.Main.Tap_Fire();
        Assert.Equal(10, Balance);
        Assert.DoesNotContain(hunt.Game.Log, l => l.StartsWith("Catch: ", StringComparison.Ordinal));
        Assert.Empty(hunt.Main.clonedEarnMonstersUI);
        Assert.Equal("AR Mon Catch", hunt.Sfx[^1]);
    }

    [Theory]
    [InlineData(1, 1)]   // the fire line leaves it at 0, the centre ray catches it
    [InlineData(0, 1)]   // the fire line catches it; the centre ray finds it caught already and does nothing
    public void Both_rays_strike_a_monster_but_catch_it_once(int hp, int catches)
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(7, BothRays);   // rarity 3
        mon.HP = hp;
        hunt.Main.Tap_Fire();
        // Both rows end at -1. From 1 the fire line leaves 0 and the centre ray takes the last
        // step; from 0 the fire line takes it, and a centre ray that still counted would leave -2.
        Assert.Equal(-1, mon.HP);
        Assert.Equal(10 * catches, Balance);
        Assert.Equal(catches, hunt.Sfx.Count(s => s == "AR Mon Catch"));
        Assert.Single(hunt.Game.Log, l => l.StartsWith("Catch: ", StringComparison.Ordinal));
        Assert.Single(hunt.Main.clonedEarnMonstersUI);
    }

    [Fact]
    public void An_untagged_collider_in_front_blocks_the_hit_but_the_shot_still_sounds_and_shows()
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(1, new Vector3(0f, 0.04f, 3f));
        var wall = new SceneObject("Glass");
        wall.Add<BoxCollider>().Size = new Vector3(1f, 1f, 0.05f);
        // TransformPoint turns a place relative to the camera into a world position, here 1.5
        // units ahead, half-way to the monster at 3.
        wall.Transform.Position = hunt.Camera.Transform.TransformPoint(new Vector3(0f, 0f, 1.5f));
        hunt.Game.Frames(1);
        int hp = mon.HP;
        int before = hunt.Sfx.Count;
        hunt.Main.Tap_Fire();
        Assert.Equal(hp, mon.HP);
        var sound = Assert.Single(hunt.Sfx.Skip(before));
        Assert.Contains(sound, Bolts);
        Assert.Single(hunt.Main.transForPut_LightingBoltPrefab!.Children);
        Assert.False(hunt.Main.btnFire!.Interactable);   // cooling down
        hunt.Game.Frames(2);
        Assert.True(hunt.Main.btnFire.Interactable);
    }

    [Fact]
    public void The_ready_glow_pulses_around_a_ready_fire_button_and_is_gone_while_it_cools_down()
    {
        // A whole second of cool-down leaves time to look at the glow half-way through; the usual
        // one is over within two frames.
        using var hunt = ArHunt.Open(() => Database.ARgame_CoolDownFireBtn = 1f, playing: true);
        hunt.Game.RunUntil(() => hunt.Main.IsFireReady);
        var ring = hunt.Game.Object("ReadyGlow");
        var group = ring.GetComponent<CanvasGroup>()!;
        var seen = new List<float>();
        // The pulse is judged by its extremes, so alpha is sampled over 40 frames: it must pass
        // both 0.9 and 0.1, which a steady glow cannot do.
        for (int i = 0; i < 40; i++) { hunt.Game.Frames(1); seen.Add(group.Alpha); }
        Assert.True(ring.ActiveInHierarchy);
        Assert.True(seen.Max() > 0.9f && seen.Min() < 0.1f, $"no pulse: {seen.Min()}..{seen.Max()}");
        hunt.Main.Tap_Fire();
        hunt.Game.Run(0.5f);
        Assert.False(ring.ActiveInHierarchy);
        hunt.Game.RunUntil(() => hunt.Main.IsFireReady);
        hunt.Game.Frames(1);
        Assert.True(ring.ActiveInHierarchy);
        Assert.True(ring.GetComponent<CanvasGroup>()!.Alpha < 0.2f);   // each showing starts from transparent
    }

    [Fact]
    public void Every_shot_shows_a_fresh_bolt_and_every_hit_its_sparks_while_the_copies_are_reused()
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(5, BothRays);
        var bolts = hunt.Main.transForPut_LightingBoltPrefab!;
        for (int shot = 0; shot < 6; shot++)
        {
            // Far above the two points a shot costs at this distance, so the monster is never
            // caught and each round starts alike.
            mon.HP = 100;
            hunt.Main.Tap_Fire();
            hunt.Game.Frames(1);
            // one bolt showing, started afresh: opaque, its muzzle sparking
            var shown = bolts.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
            var bolt = Assert.Single(shown).SceneObject;
            Assert.All(bolt.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Alpha > 0.8f));
            Assert.True(bolt.GetComponentInChildren<ParticleEffect>()!.ParticleCount > 0);
            // both rays struck: two hit effects sparking at the monster
            var sparks = RenderWorld.Particles.Where(p => p.SceneObject.Name.StartsWith("LightingBoltHit", StringComparison.Ordinal) && p.IsActiveAndEnabled).ToList();
            Assert.Equal(2, sparks.Count);
            Assert.All(sparks, p => Assert.True(p.ParticleCount > 0 && Vector3.Distance(p.Transform.Position, mon.Transform.Position) < 1f));
            // A second outlasts the bolt. It is switched off and stays a child, which is how the
            // same copy can serve the next shot.
            hunt.Game.Run(1f);
            Assert.DoesNotContain(bolts.Children, c => c.SceneObject.ActiveSelf);   // gone when its time is up
        }
        Assert.Single(bolts.Children);   // the same copy each time
    }

    /// <summary>
    /// The rows put the end of the fire line between 7.5 units, where both rays strike, and 9,
    /// where only one does. Each ray takes one point, so the drop in HP counts the rays that
    /// struck.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.04f, 1)]    // centre ray only
    [InlineData(7.5f, 0f, 2)]       // both
    [InlineData(9f, 0f, 1)]         // beyond the end of the fire line: centre ray only
    [InlineData(99f, 0f, 1)]
    [InlineData(101f, 0f, 0)]       // beyond the centre ray's 100 units
    public void The_fire_lines_length_and_the_100_unit_centre_ray_bound_what_is_hit(float distance, float up, int hits)
    {
        using var hunt = ArHunt.Open(playing: true);
        var mon = hunt.PlaceMonster(5, new Vector3(0f, up, distance));
        int hp = mon.HP;
        hunt.Main.Tap_Fire();
        Assert.Equal(hp - hits, mon.HP);
    }

    [Fact]
    public void A_tap_on_the_fire_button_fires_and_the_button_waits_for_its_cool_down()
    {
        using var hunt = ArHunt.Open(() => Database.ARgame_CoolDownFireBtn = 0.5f, playing: true);
        hunt.Game.Run(0.6f);
        var mon = hunt.PlaceMonster(0, CentreOnly, grown: false);
        // Gives the monster, which was placed ungrown, time to reach its size before the first
        // shot.
        hunt.Game.Run(1.6f);
        int hp = mon.HP;
        hunt.Game.Tap("btnFire");
        Assert.Equal(hp - 1, mon.HP);
        hunt.Game.Tap("btnFire");   // still cooling down: nothing
        Assert.Equal(hp - 1, mon.HP);
        // Just over the 0.5 s set above, so the third tap finds the button only just ready again.
        hunt.Game.Run(0.52f);
        hunt.Game.Tap("btnFire");
        Assert.Equal(hp - 2, mon.HP);
    }
}
