/*
 * Checks a single monster's life: hit points, appearing, facing the camera, being hit, being
 * caught and drifting, plus the component that turns an object towards the player. Each test opens
 * its own hunt, places what it needs and advances the game by frames or seconds, where one frame
 * is 0.02 s. Timed checks therefore sit a little before and a little after the moment they pin
 * down. Placing with grown: false leaves the appearing animation still to run; the other tests
 * start from a model at full scale.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

public class MonsterTests
{
    private static readonly Vector3 Ahead = new(0.5f, 0.3f, 2f);

    /// <summary>
    /// The index selects the catalogue entry; 12 has none and gives 0 hit points instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 3)]
    [InlineData(5, 6)]
    [InlineData(7, 4)]
    [InlineData(12, 0)]   // no catalogue entry
    public void A_monster_takes_its_hit_points_from_the_catalogue(int index, int hp)
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(index, Ahead, grown: false);
        hunt.Game.Frames(1);
        Assert.Equal(hp, mon.HP);
        Assert.Same(hunt.Main, mon.sceneAR_Main);
    }

    [Fact]
    public void A_monster_appears_turning_from_180_degrees_and_growing_from_nothing_in_1_5_seconds()
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(2, Ahead, grown: false);
        var model = mon.goMonsterAnimation!.Transform;
        hunt.Game.Frames(1);
        Assert.True(model.LocalScale.X < 0.1f, $"scale {model.LocalScale}");
        // The signed difference from 0 is used, and one frame into 1.5 s the turn must still be
        // close to its 180 degree start.
        Assert.InRange(MathUtil.DeltaAngle(0f, model.LocalEulerAngles.Y), 150f, 180f);
        hunt.Game.Run(0.75f);
        // The upper bound lies above 1 because easeOutBack overshoots its target before settling.
        Assert.InRange(model.LocalScale.X, 0.5f, 1.2f);   // easeOutBack is well on its way by half time
        // 0.02 + 0.75 + 0.8 = 1.57 s, just past the 1.5 s animation, so scale and angle must have
        // arrived and no tween may remain on the model.
        hunt.Game.Run(0.8f);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, model.LocalEulerAngles.Y)) < 0.01f);
        Assert.Equal(0, Tween.CountOn(model.SceneObject));
    }

    [Fact]
    public void A_monster_faces_the_camera_every_frame()
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(1, Ahead);
        var cam = hunt.Camera.Transform;
        // The camera moves after the monster is placed, so a facing set only once at placement
        // would fail.
        cam.Position += new Vector3(-1f, 0.4f, 0f);
        hunt.Game.Frames(1);
        var toCamera = Vector3.Normalize(cam.Position - mon.Transform.Position);
        // For unit vectors a dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(mon.Transform.Forward, toCamera) > 0.9999f);
    }

    [Fact]
    public void A_hit_punches_the_model_and_it_settles_back_after_a_second()
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(1, Ahead);
        var model = mon.goMonsterAnimation!.Transform;
        mon.OnHit();
        hunt.Game.Run(0.1f);
        Assert.True(MathF.Abs(model.LocalScale.X - 1f) > 0.05f, $"no punch: {model.LocalScale}");
        // Together with the first 0.1 s this makes 1.05 s, just past the one-second punch; the
        // scale is then compared with a small tolerance.
        hunt.Game.Run(0.95f);
        Assert.True(Vector3.Distance(Vector3.One, model.LocalScale) < 1e-4f);
    }

    [Fact]
    public void A_caught_monster_shrinks_to_a_third_vanishes_at_0_33_seconds_and_is_gone_at_1_83()
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(6, Ahead);
        var root = mon.SceneObject;
        var model = mon.goMonsterAnimation!;
        Assert.False(mon.goCatchingEff!.ActiveSelf);
        // Taken before the catch, so that the later wait measures from the catch and not from the
        // frames already run.
        float caughtAt = GameTime.Time;
        mon.OnDied();
        Assert.True(mon.goCatchingEff.ActiveSelf);
        Assert.True(mon.goCatchingEff.GetComponent<ParticleEffect>()!.IsPlaying);
        hunt.Game.Frames(8);   // 0.16 s
        Assert.InRange(model.Transform.LocalScale.X, 0.34f, 0.99f);
        hunt.Game.Frames(8);   // 0.32 s
        Assert.InRange(model.Transform.LocalScale.X, 0.33f, 0.4f);
        Assert.True(model.IsAlive);
        // The model goes first while its root lives on: 0.32 s is still before the 0.33 s mark,
        // 0.36 s is after it.
        hunt.Game.Frames(2);   // 0.36 s
        Assert.False(model.IsAlive);
        Assert.True(root.IsAlive);
        // Stops at the first frame at or past 1.8 s, with 3 s as the limit. Three more frames add
        // 0.06 s and so cross 1.83 s.
        hunt.Game.RunUntil(() => GameTime.Time - caughtAt >= 1.8f, 3f);
        Assert.True(root.IsAlive);
        hunt.Game.Frames(3);
        Assert.False(root.IsAlive);
    }

    [Fact]
    public void The_drift_stays_in_its_square_and_its_plane()
    {
        using var hunt = ArHunt.Open();
        var mon = hunt.PlaceMonster(0, Ahead, grown: false);
        var drift = mon.GetComponentInChildren<comMonsterFloat>()!;
        // Set directly, so the drift runs from the next frame whatever state the placed monster
        // left it in.
        drift.Enabled = true;
        hunt.Game.Frames(1);
        Assert.InRange(drift.moveSpeed, 0.5f, 1f);
        Assert.InRange(drift.moveRadius, 2f, 6f);
        Assert.Equal(Vector3.Zero, drift.startPosition);
        var targets = new HashSet<Vector3>();
        float r = drift.moveRadius;
        // 3000 frames of 0.02 s are 60 s. The bounds are checked on every frame, so a brief step
        // outside the square is caught too.
        for (int i = 0; i < 3000; i++)
        {
            hunt.Game.Frames(1);
            var p = drift.Transform.LocalPosition;
            var t = drift.targetPosition;
            Assert.Equal(0f, p.Z);
            Assert.Equal(0f, t.Z);
            // Each axis is bounded on its own, which makes the area a square: a target at a corner
            // may lie about 1.41 r from the start.
            Assert.InRange(t.X, -r, r);
            Assert.InRange(t.Y, -r, r);
            Assert.InRange(p.X, -r, r);
            Assert.InRange(p.Y, -r, r);
            // The set keeps distinct targets, so one that is held for many frames counts once.
            targets.Add(t);
        }
        Assert.True(targets.Count >= 4, $"only {targets.Count} targets in 60 s");
    }

    [Fact]
    public void The_look_at_turns_only_about_y_and_stops_after_4_seconds()
    {
        using var hunt = ArHunt.Open();
        var obj = new SceneObject("Sign");
        obj.Transform.Position = hunt.Camera.Transform.Position + new Vector3(0f, 0f, 2f);
        // Tilts about X and Z give the test something to lose: a full look-at would overwrite the
        // 20 and 10 degrees.
        obj.Transform.LocalEulerAngles = new Vector3(20f, 0f, 10f);
        var look = obj.Add<comARLocLookAtPlayer>();
        look.AR_Main = hunt.Main;
        var cam = hunt.Camera.Transform;
        cam.Position += new Vector3(1.5f, 0.8f, 0f);
        hunt.Game.Frames(1);
        Assert.Same(cam, look.transPlayer);
        var e = obj.Transform.LocalEulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(10f, e.Z, 2);
        // Height is dropped because only the yaw may follow the camera. The sign sees the camera
        // at (1.5, 0.8, -2), so the expected yaw is atan2(1.5, -2), about 143 degrees.
        var flat = cam.Position - obj.Transform.Position; flat.Y = 0;
        float wantYaw = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(wantYaw, e.Y)) < 0.5f, $"yaw {e.Y}, want {wantYaw}");

        // With the first frame this is 3.92 s, still turning; the next 0.12 s reaches 4.04 s,
        // where the component has disabled itself.
        hunt.Game.Run(3.9f);
        Assert.True(look.Enabled);
        hunt.Game.Run(0.12f);
        Assert.False(look.Enabled);
        var frozen = obj.Transform.LocalRotation;
        // A large move after the stop shows that the rotation no longer follows.
        cam.Position += new Vector3(-3f, 0f, 0f);
        hunt.Game.Run(1f);
        Assert.Equal(frozen, obj.Transform.LocalRotation);
    }
}
