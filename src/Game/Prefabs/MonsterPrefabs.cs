using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Prefabs;

/// <summary>
/// The monster templates, registered by path ("Prefabs/Monsters/Monster_0" to "Monster_16"). Each
/// template is five levels deep, as the hit test expects:
/// <code>
/// Monster_N            the monster's root (its behaviour goes here)
///   Float              drifts around the root
///     Animation        the visible model that the appear, hit and catch animations act on
///       Model          the baked mesh, one draw
///         Body
///           N          the collider the rays strike: named with the index, tagged "monster"
///   CatchEffect        a burst in the monster's colours, hidden until the catch
///   Sparkle            rare monsters only: a glittering loop
/// </code>
/// </summary>
public static class MonsterPrefabs
{
    public const string PathPrefix = "Prefabs/Monsters/Monster_";

    public static string PathOf(int index) => PathPrefix + index;

    /// <summary>Registers all 17 templates (again after an engine reset: registration survives, templates are rebuilt on use).</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < MonsterLooks.Count; i++)
        {
            int index = i;
            PrefabStore.Register(PathOf(index), container => Build(index, container));
        }
    }

    /// <summary>Builds monster <paramref name="index"/> under a parent (a template container or the scene).</summary>
    public static SceneObject Build(int index, SceneObject? parent)
    {
        var d = MonsterLooks.Designs[index];
        var root = new SceneObject("Monster_" + index, parent);
        var floatObj = new SceneObject("Float", root);
        var anim = new SceneObject("Animation", floatObj);
        var model = new SceneObject("Model", anim);
        var renderer = model.Add<MeshRenderer>();
        renderer.Mesh = MonsterLooks.Model(index);
        renderer.Material = MonsterLooks.MaterialFor(index);
        var body = new SceneObject("Body", model);
        var hit = new SceneObject(index.ToString(System.Globalization.CultureInfo.InvariantCulture), body) { Tag = "monster" };
        var col = hit.Add<SphereCollider>();
        var mesh = renderer.Mesh;
        col.Center = mesh.BoundsCenter;
        col.Radius = MathF.Max(0.35f, MathF.Min(mesh.BoundsSize.X, mesh.BoundsSize.Y) * 0.45f);

        var effect = new SceneObject("CatchEffect", root);
        var burst = effect.Add<ParticleEffect>();
        burst.Burst = 40 + 15 * d.Rarity;
        burst.Speed = 2.5f;
        burst.Size = 0.12f;
        burst.Lifetime = 1.2f;
        burst.StartColor = Color.Hex(d.AccentColor);
        burst.EndColor = Color.Hex(d.BodyColor).WithAlpha(0f);
        effect.SetActive(false);

        if (d.Rarity >= 2)
        {
            var sparkle = new SceneObject("Sparkle", root);
            sparkle.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            var fx = sparkle.Add<ParticleEffect>();
            fx.Loop = true;
            fx.Burst = 0;
            fx.Rate = d.Rarity >= 3 ? 10f : 5f;
            fx.Speed = 0.5f;
            fx.Gravity = -0.2f;
            fx.Size = 0.06f;
            fx.Lifetime = 1.4f;
            fx.MaxParticles = 24;
            fx.StartColor = new Color(1f, 1f, 0.8f, 1f);
            fx.EndColor = Color.Hex(d.AccentColor).WithAlpha(0f);
        }
        return root;
    }
}
