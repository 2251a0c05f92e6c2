using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A monster: its hit points from the catalogue, the appear animation, facing the AR camera,
/// the punch of a hit and the catch sequence that removes it.
/// </summary>
public sealed class comMonster : Component
{
    public int HP;
    public int monsterId;
    public SceneObject? goMonsterAnimation;
    public SceneObject? goCatchingEff;
    public SceneAR_Main? sceneAR_Main;

    /// <summary>A monster made during a frame has its first frame only in the next one; until then its
    /// model (with the collider the shots strike) stays hidden, so it neither shows at full size
    /// before its appear animation nor can be caught by one shot before it has its hit points.</summary>
    protected override void Awake() => goMonsterAnimation?.SetActive(false);

    protected override void Start()
    {
        HP = SceneAR_Main.MonsterHP(monsterId);
        sceneAR_Main = SceneObject.Find(Database.mainscriptName)?.GetComponent<SceneAR_Main>();
        if (goMonsterAnimation == null) return;
        goMonsterAnimation.SetActive(true);
        Tween.RotateFrom(goMonsterAnimation, Tween.Hash("time", 1.5f, "y", 180f, "easetype", "easeOutBack", "islocal", true));
        Tween.ScaleFrom(goMonsterAnimation, Tween.Hash("x", 0f, "y", 0f, "z", 0f, "time", 1.5f, "easetype", "easeOutBack", "islocal", true));
    }

    protected override void Update()
    {
        if (sceneAR_Main == null) return;
        var cam = sceneAR_Main.arCamera;
        if (cam == null || !cam.IsAlive) return;
        Transform.LookAt(cam.Transform.Position);
    }

    public void OnHit()
    {
        if (goMonsterAnimation == null || !goMonsterAnimation.IsAlive) return;
        Tween.PunchScale(goMonsterAnimation, Tween.Hash("amount", Vector3.One, "time", 1f));
    }

    public void OnDied()
    {
        goCatchingEff?.SetActive(true);
        StartRoutine(DestoryMonster());
    }

    /// <summary>Removes the monster two seconds from now.</summary>
    public IEnumerator DestoryAll()
    {
        yield return new WaitForSeconds(2f);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The catch: the model shrinks and vanishes, the catch effect plays on, then the monster goes.</summary>
    public IEnumerator DestoryMonster()
    {
        if (goMonsterAnimation != null)
            Tween.ScaleTo(goMonsterAnimation, Tween.Hash("x", 0.33f, "y", 0.33f, "z", 0.33f, "time", 0.33f, "easetype", "easeInSine", "islocal", true));
        yield return new WaitForSeconds(0.33f);
        SceneObject.Destroy(goMonsterAnimation);
        yield return new WaitForSeconds(1.5f);
        SceneObject.Destroy(SceneObject);
    }
}
