using System.Globalization;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The spawner on a tracked marker: on its first frame it creates the marker's monsters, scaled by
/// the marker's tuning value, and announces them; it then pins them to the marker for 5 seconds
/// and afterwards lets them follow it smoothly.
/// </summary>
public sealed class comRandomARMonster : Component
{
    /// <summary>Seconds the monsters are pinned to the marker.</summary>
    public const float PinSeconds = 5f;

    public int markerId;
    public Transform? transForPutMonster;
    public SceneAR_Main? sceneAR_Main;
    public bool IsFirstMon;
    public float timer;
    public bool IsFirstAppearing = true;
    public bool IsSmoothAppearing = true;
    public readonly float scaleFactor = 0.3f;
    public List<SceneObject> goMonsters = new();

    protected override void Start()
    {
        sceneAR_Main = SceneObject.Find(Database.mainscriptName)?.GetComponent<SceneAR_Main>();
        if (sceneAR_Main == null)
        {
            Log.Warning($"comRandomARMonster {markerId}: no SceneAR_Main on \"{Database.mainscriptName}\"; no monsters appear");
            return;
        }
        int min = Entry(Database.markerMonsterNums_min, markerId, 0);
        int max = Entry(Database.markerMonsterNums_max, markerId, 0);
        float scale = Entry(Database.markerMonsterScale, markerId, 1f);
        var list = sceneAR_Main.GetMonsterForThisAR(min, max);
        Log.Message(markerId.ToString(CultureInfo.InvariantCulture) + ". Create Mon: " + list.Count.ToString(CultureInfo.InvariantCulture)
            + ", scale: " + scale.ToString(CultureInfo.InvariantCulture));
        if (list.Count == 0) return;
        // a scale that would hide or mirror the monsters counts as the normal size
        float s = scale > 0f && float.IsFinite(scale) ? scale : 1f;
        foreach (var template in list)
        {
            var t = template.Transform;
            var mon = SceneObject.Instantiate(template, t.Position, t.Rotation);
            goMonsters.Add(mon);
            mon.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            mon.Transform.LocalScale = new Vector3(s * scaleFactor);
            IsFirstAppearing = true;
        }
        var sound = sceneAR_Main.comCoreFunc != null ? sceneAR_Main.comCoreFunc.sound : null;
        sound?.PlaySFX(comSkerrSound.enumSFXList.AR_Mon_Appear);
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        var here = Transform.Position;
        if (IsFirstAppearing)
        {
            timer += dt;
            for (int i = 0; i < goMonsters.Count; i++)
            {
                var m = goMonsters[i];
                if (m != null && m.IsAlive) m.Transform.Position = here;
            }
            if (timer >= PinSeconds)
            {
                IsFirstAppearing = false;
                IsSmoothAppearing = true;
            }
        }
        if (IsSmoothAppearing)
        {
            float f = Math.Clamp(2f * dt, 0f, 1f);
            for (int i = 0; i < goMonsters.Count; i++)
            {
                var m = goMonsters[i];
                if (m != null && m.IsAlive) m.Transform.Position = Vector3.Lerp(m.Transform.Position, here, f);
            }
        }
    }

    private static T Entry<T>(T[]? table, int index, T fallback)
        => table != null && index >= 0 && index < table.Length ? table[index] : fallback;
}
