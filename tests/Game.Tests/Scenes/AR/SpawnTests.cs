/*
 * Checks how many monsters a placed marker spawns, which indices and scale they get, and how they
 * follow the marker. The tests open the hunt through ArHunt.Open, some with a callback that
 * changes the static Database tables, then place a marker, step two frames and read goMonsters
 * from its spawner. The pool tests need no marker: they call GetMonsterForThisAR directly and look
 * at the indices it draws.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

public class SpawnTests
{
    private static int IndexOf(SceneObject monster) => monster.GetComponent<comMonster>()!.monsterId;

    [Fact]
    public void With_the_default_tuning_each_marker_brings_10_to_19_monsters_of_indices_0_to_7_at_scale_0_3()
    {
        using var hunt = ArHunt.Open();
        // The nine markers stand side by side from x = -0.48 to 0.48, with marker 4 in the middle.
        for (int id = 0; id < 9; id++) hunt.PlaceMarker(id, 1.6f + 0.01f * id, x: (id - 4) * 0.12f);
        hunt.Game.Frames(2);
        var counts = new List<int>();
        for (int id = 0; id < 9; id++)
        {
            var spawner = hunt.Spawner(id)!;
            counts.Add(spawner.goMonsters.Count);
            Assert.InRange(spawner.goMonsters.Count, 10, 19);
            Assert.Contains($"{id}. Create Mon: {spawner.goMonsters.Count}, scale: 1", hunt.Game.Log);
            foreach (var m in spawner.goMonsters)
            {
                Assert.InRange(IndexOf(m), 0, 7);
                Assert.Equal(new Vector3(0.3f), m.Transform.LocalScale);
                // Without a parent the monsters don't inherit the marker's movement, so code has
                // to move them each frame.
                Assert.Null(m.Parent);
            }
        }
        Assert.True(counts.Distinct().Count() > 1, "every marker drew the same count");
        // The sound belongs to the marker, not the monster: nine plays for at least ninety
        // monsters.
        Assert.Equal(9, hunt.Sfx.Count(s => s == "AR Mon Appear"));
    }

    /// <summary>
    /// The maximum is exclusive, as 0 and 1 give 0. Each row leaves one possible result whatever
    /// the random draw: 80 to 89 is cut to 50, and -4 to -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(0, 1, 0)]
    [InlineData(7, 3, 7)]      // a maximum not above the minimum gives the minimum
    [InlineData(80, 90, 50)]   // at most 50 a marker
    [InlineData(-4, 0, 0)]
    public void A_marker_brings_the_count_its_bounds_allow(int min, int max, int expected)
    {
        using var hunt = ArHunt.Open(() =>
        {
            Database.markerMonsterNums_min[2] = min;
            Database.markerMonsterNums_max[2] = max;
        });
        hunt.PlaceMarker(2);
        hunt.Game.Frames(2);
        var spawner = hunt.Spawner(2)!;
        Assert.Equal(expected, spawner.goMonsters.Count);
        Assert.Contains($"2. Create Mon: {expected}, scale: 1", hunt.Game.Log);
        Assert.Equal(expected > 0 ? 1 : 0, hunt.Sfx.Count(s => s == "AR Mon Appear"));
    }

    /// <summary>
    /// The local scale is 0.3 times the marker's scale, so 2 gives 0.6 and 0.5 gives 0.15. The log
    /// shows the table's raw value, even where 1 is used in its place.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.6f, "2")]
    [InlineData(0.5f, 0.15f, "0.5")]
    [InlineData(0f, 0.3f, "0")]     // a scale of 0 or less counts as 1
    [InlineData(-1f, 0.3f, "-1")]
    public void The_markers_scale_sizes_its_monsters(float markerScale, float localScale, string logged)
    {
        using var hunt = ArHunt.Open(() => Database.markerMonsterScale[4] = markerScale);
        hunt.PlaceMarker(4);
        hunt.Game.Frames(2);
        var spawner = hunt.Spawner(4)!;
        // Needed because the loop below would pass on an empty list.
        Assert.NotEmpty(spawner.goMonsters);
        foreach (var m in spawner.goMonsters) Assert.Equal(new Vector3(localScale), m.Transform.LocalScale);
        Assert.Contains($"4. Create Mon: {spawner.goMonsters.Count}, scale: {logged}", hunt.Game.Log);
    }

    [Theory]
    // series flags, catalogue size -> highest index that can appear
    [InlineData(new[] { true, true, false, false, false, false }, 8, 7)]
    [InlineData(new[] { false, true, false, false, false, false }, 8, 7)]   // a disabled lower series does not shrink the pool
    [InlineData(new[] { true, false, false, false, false, false }, 8, 4)]
    [InlineData(new[] { false, false, false, false, false, false }, 8, 0)]
    [InlineData(new[] { true, true, true, true, true, false }, 8, 7)]       // bounded by the catalogue
    [InlineData(new[] { false, false, false, false, false, true }, 17, 16)]
    [InlineData(new[] { false, false, true, false, false, false }, 17, 10)]
    [InlineData(new[] { false, false, false, true, false, false }, 12, 11)]
    public void The_pool_follows_the_highest_series_and_never_passes_the_catalogue(bool[] flags, int catalogue, int highest)
    {
        using var hunt = ArHunt.Open(() =>
        {
            Database.SetDefaultValue();
            var data = new Database.MonsterData[catalogue];
            for (int i = 0; i < catalogue; i++) data[i] = new Database.MonsterData("m" + i, 3, i % 4);
            Database.monsterDatas = data;
            Database.IsSeriesEnable = flags;
        });
        var drawn = new HashSet<int>();
        // Bounds 20 and 21 give 20 monsters a call, so 800 draws over at most 17 indices. That is
        // enough for each allowed index to turn up, which lets the test compare the whole range
        // and not just its top.
        for (int n = 0; n < 40; n++)
            foreach (var t in hunt.Main.GetMonsterForThisAR(20, 21)) drawn.Add(IndexOf(t));
        Assert.Equal(Enumerable.Range(0, highest + 1), drawn.OrderBy(i => i));
    }

    [Fact]
    public void An_empty_catalogue_spawns_nothing()
    {
        using var hunt = ArHunt.Open(() => { Database.SetDefaultValue(); Database.monsterDatas = Array.Empty<Database.MonsterData>(); });
        Assert.Empty(hunt.Main.GetMonsterForThisAR(10, 20));
    }

    [Fact]
    public void Monsters_are_pinned_to_a_moving_marker_for_5_seconds_then_follow_it_at_twice_the_frame_time()
    {
        using var hunt = ArHunt.Open();
        var marker = hunt.PlaceMarker(1);
        hunt.Game.Frames(2);
        var spawner = hunt.Spawner(1)!;
        var monsters = spawner.goMonsters;
        Assert.All(monsters, m => Assert.Equal(spawner.Transform.Position, m.Transform.Position));

        // moved during the pinning: the monsters are carried along at once
        hunt.Game.Run(2f);
        marker.Position += new Vector3(0.2f, 0f, 0f);
        hunt.Game.Frames(1);
        Assert.All(monsters, m => Assert.True(Vector3.Distance(spawner.Transform.Position, m.Transform.Position) < 1e-5f));

        // About 2 of the 5 seconds have passed, so the remaining 3 fit in the limit of 4.
        hunt.Game.RunUntil(() => !spawner.IsFirstAppearing, 4f);
        Assert.InRange(spawner.timer, 5f, 5.03f);
        Assert.True(spawner.IsSmoothAppearing);

        // moved after it: they catch up by the fraction 2 x frame time each frame
        var before = spawner.Transform.Position;
        marker.Position += new Vector3(0.3f, 0f, 0f);
        hunt.Game.Frames(1);
        var after = spawner.Transform.Position;
        // With a step of 1/60 s, for example, f is 1/30, and a shift of 0.3 closes by 0.01 in the
        // first frame.
        float f = 2f * TestGame.Step;
        foreach (var m in monsters)
            Assert.True(Vector3.Distance(Vector3.Lerp(before, after, f), m.Transform.Position) < 1e-4f);
        hunt.Game.Run(4f);
        Assert.All(monsters, m => Assert.True(Vector3.Distance(after, m.Transform.Position) < 0.01f));
    }
}
