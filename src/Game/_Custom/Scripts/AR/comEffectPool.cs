using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Copies of a short effect (a shot's bolt, a hit's sparks) kept and shown again instead of a new
/// copy a shot: a copy is hidden when its time is up and the next shot takes the first hidden one,
/// so continuous firing allocates nothing once the pool has grown to the copies alive at once.
/// Each showing restarts the copy's particle effects and its bolt, exactly as a fresh copy starts.
/// </summary>
public sealed class comEffectPool : Component
{
    private sealed class Item
    {
        public SceneObject Obj = null!;
        public ParticleEffect[] Effects = Array.Empty<ParticleEffect>();
        public float HideAt;
    }

    public SceneObject? template;
    /// <summary>Seconds a copy is shown.</summary>
    public float lifetime = 1f;
    private readonly List<Item> _items = new();

    /// <summary>Copies made so far (the pool's size).</summary>
    public int Count => _items.Count;

    /// <summary>The pool of <paramref name="template"/> kept in <paramref name="pool"/>, made on
    /// <paramref name="host"/> the first time (and again for another template). A copy is shown as
    /// long as the template's copy would have lived: its bolt's lifetime, or its effects' removal time.</summary>
    public static comEffectPool For(ref comEffectPool? pool, SceneObject host, SceneObject template)
    {
        if (pool != null && pool.IsAlive && pool.template == template) return pool;
        pool = host.Add<comEffectPool>();
        pool.template = template;
        float seconds = 0f;
        foreach (var bolt in template.GetComponentsInChildren<comLightningBolt>(true)) seconds = MathF.Max(seconds, bolt.lifetime);
        if (seconds <= 0f)
            foreach (var fx in template.GetComponentsInChildren<ParticleEffect>(true)) seconds = MathF.Max(seconds, fx.DestroyAfter);
        pool.lifetime = seconds > 0f ? seconds : 1f;
        return pool;
    }

    /// <summary>Shows a copy under <paramref name="parent"/> at the template's local placement.</summary>
    public SceneObject Show(Transform? parent)
    {
        var item = Free();
        if (item == null)
        {
            item = Add(SceneObject.Instantiate(template!, parent));
            return item.Obj;
        }
        var t = item.Obj.Transform;
        if (t.Parent != parent) t.SetParent(parent, false);
        var tt = template!.Transform;
        t.LocalPosition = tt.LocalPosition; t.LocalRotation = tt.LocalRotation; t.LocalScale = tt.LocalScale;
        Restart(item);
        return item.Obj;
    }

    /// <summary>Shows a copy at a world position and rotation, at the template's scale.</summary>
    public SceneObject Show(Vector3 position, Quaternion rotation)
    {
        var item = Free();
        if (item == null)
        {
            item = Add(SceneObject.Instantiate(template!, position, rotation));
            return item.Obj;
        }
        var t = item.Obj.Transform;
        if (t.Parent != null) t.SetParent(null, false);
        t.Position = position; t.Rotation = rotation; t.LocalScale = template!.Transform.LocalScale;
        Restart(item);
        return item.Obj;
    }

    private Item? Free()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!it.Obj.IsAlive) { _items.RemoveAt(i--); continue; }
            if (!it.Obj.ActiveSelf) { it.HideAt = GameTime.Time + lifetime; return it; }
        }
        return null;
    }

    private Item Add(SceneObject copy)
    {
        var effects = copy.GetComponentsInChildren<ParticleEffect>(true);
        // the pool hides its copies; a copy never removes itself
        foreach (var fx in effects) fx.DestroyAfter = 0f;
        foreach (var bolt in copy.GetComponentsInChildren<comLightningBolt>(true)) bolt.pooled = true;
        var item = new Item { Obj = copy, Effects = effects.ToArray(), HideAt = GameTime.Time + lifetime };
        _items.Add(item);
        return item;
    }

    private static void Restart(Item item)
    {
        item.Obj.SetActive(true);
        for (int i = 0; i < item.Effects.Length; i++)
        {
            var fx = item.Effects[i];
            fx.Clear();
            if (fx.PlayOnAwake) fx.Play();
        }
    }

    protected override void Update()
    {
        float now = GameTime.Time;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Obj.IsAlive && it.Obj.ActiveSelf && now >= it.HideAt) it.Obj.SetActive(false);
        }
    }
}
