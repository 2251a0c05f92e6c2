/*
 * Checks the monster templates, their generated looks and the image resources they go with,
 * directly on the engine without a running game. Each test starts from a reset engine with the
 * templates registered, because they are loaded by path. One test places every template in front
 * of a ray and climbs from the struck collider to the root, a depth that must stay fixed along
 * with the collider's name and tag. The others compare the designs with one another and load the
 * markers and icons by index.
 */
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;

namespace ArHunt.Game.Tests;

/// <summary>The monster templates as the hunt uses them: loaded by path, struck by rays, five levels deep.</summary>
public class MonsterPrefabTests : IDisposable
{
    public MonsterPrefabTests()
    {
        Log.EchoToStderr = false;
        // Engine state is shared between tests, so it is reset before as well as after.
        // Registration has to follow the reset and precede the first Resources.Load.
        EngineLoop.Reset();
        MonsterPrefabs.RegisterAll();
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Counts up to MonsterLooks.Count, so a newly added design is tested without a change here.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < MonsterLooks.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_ray_at_a_monster_strikes_its_collider_named_by_its_index_five_levels_below_its_root(int index)
    {
        var template = Resources.Load<SceneObject>("Prefabs/Monsters/Monster_" + index);
        Assert.NotNull(template);
        // Stands 3 units ahead on the z axis and is then shrunk to 0.3. The ray is cast with no
        // frame in between, so it must see the new transform at once.
        var monster = SceneObject.Instantiate(template!, new Vector3(0, 0, 3), Quaternion.Identity);
        monster.Transform.LocalScale = new Vector3(0.3f);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("monster", hit.Collider.Tag);
        Assert.Equal(index.ToString(CultureInfo.InvariantCulture), hit.Collider.Name);
        var up = hit.Collider.Transform;
        // From the collider, five steps up must land on the instance's own root: a level added or
        // removed in the template breaks this.
        for (int i = 0; i < 5; i++) up = up.Parent!;
        Assert.Same(monster.Transform, up);
        // the model is drawn by one renderer and its catch effect waits hidden
        Assert.Single(monster.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        var effect = monster.FindChild("CatchEffect");
        Assert.NotNull(effect);
        Assert.False(effect!.ActiveSelf);
        Assert.NotNull(effect.GetComponent<ParticleEffect>());
        Assert.NotNull(monster.FindChild("Float/Animation/Model"));
    }

    [Fact]
    public void Every_monster_looks_different_and_rarer_ones_have_more_to_them()
    {
        // A look is the body plus its distinct colours in sorted order, so two monsters with the
        // same body and palette collide even if their shapes differ. The set drops the duplicate,
        // and its count then falls below the number of monsters.
        var signatures = new HashSet<string>();
        // Indexed by rarity, so rarities must lie between 0 and 3.
        var partsByRarity = new double[4];
        var countByRarity = new int[4];
        for (int i = 0; i < MonsterLooks.Count; i++)
        {
            var mesh = MonsterLooks.Model(i);
            var d = MonsterLooks.Designs[i];
            Assert.True(mesh.VertexCount < 65535, "a model must fit one upload");
            Assert.NotNull(mesh.LowDetail);
            Assert.True(mesh.LowDetail!.VertexCount < mesh.VertexCount);
            var colours = mesh.Colors.Select(c => c.ToHex()).Distinct().OrderBy(c => c);
            signatures.Add($"{d.Body} {string.Join(",", colours)}");
            partsByRarity[d.Rarity] += d.Extras.Split(' ').Length;
            countByRarity[d.Rarity]++;
        }
        Assert.Equal(MonsterLooks.Count, signatures.Count);
        // Compares averages, because the rarities need not have equally many monsters; equal
        // averages pass. Each rarity needs at least one monster, since 0/0 is NaN and fails the
        // comparison.
        for (int r = 1; r < 4; r++)
            Assert.True(partsByRarity[r] / countByRarity[r] >= partsByRarity[r - 1] / countByRarity[r - 1], $"rarity {r} has fewer extras than rarity {r - 1}");
        // Reads as (emission is not black) == (rarity is 2 or more): rarities 2 and 3 must glow,
        // and 0 and 1 must not.
        Assert.All(Enumerable.Range(0, MonsterLooks.Count), i => Assert.True(MonsterLooks.MaterialFor(i).Emission != Color.Black == (MonsterLooks.Designs[i].Rarity >= 2)));
    }

    [Fact]
    public void The_marker_library_and_the_monster_icons_load_from_the_resources()
    {
        var lib = MarkerLibrary.Create();
        Assert.Equal(9, lib.Count);
        // The position in the library has to match the number in the name, so reordering the
        // markers fails here.
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal("Marker_" + i, lib[i].Name);
            Assert.NotNull(lib[i].Image);
            Assert.Equal(512, lib[i].Image!.Width);
        }
        for (int i = 0; i < MonsterLooks.Count; i++)
        {
            var icon = Resources.Load<Texture2D>("UIs/MonsterIcons/Monster_" + i);
            Assert.NotNull(icon);
            // A clear corner and a nearly opaque centre together rule out both a blank image and a
            // fully filled square.
            Assert.Equal(0f, icon!.GetPixel(0, 0).A);                 // a transparent corner
            Assert.True(icon.GetPixel(icon.Width / 2, icon.Height / 2).A > 0.9f, $"icon {i} is empty in the middle");
        }
    }
}
