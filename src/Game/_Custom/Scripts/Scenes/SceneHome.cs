using System.Globalization;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The Home scene: plays the home music, shows the tutorial to a player who has not taken the
/// welcome bonus yet, pays that one-time bonus of 100 points and shows paintings in a viewer.
/// </summary>
public sealed class SceneHome : Component
{
    public const string WelcomeMessage = "Obtained 100 P";
    public const int WelcomePoints = 100;

    public List<SceneObject> goPaintingPrefab = new();
    public SceneObject? goPaintingPopUp;
    public SceneObject? transForPut_Painting;
    public SceneObject? goFreePoint;
    public SceneObject? goTutoral;
    public comHeaderUI? headerUI;
    public SceneObject? loadedPainting;
    public comCoreFunc? comCoreFunc;

    private static bool IsWelcomeTaken => GlobalVar.saveGame.IsWelcomeBg == "1";

    protected override void Start()
    {
        comCoreFunc = comCoreFunc.Find(nameof(SceneHome));
        comCoreFunc?.sound?.PlayBGM(comSkerrSound.enumBGMList.BGM_Home);
        goFreePoint?.SetActive(false);
        if (!IsWelcomeTaken)
        {
            goTutoral?.SetActive(true);
        }
        else
        {
            goTutoral?.SetActive(false);
            goFreePoint?.SetActive(false);
        }
    }

    /// <summary>Closes the tutorial and offers the bonus while it has not been taken.</summary>
    public void Tap_Tutorial()
    {
        goTutoral?.SetActive(false);
        if (!IsWelcomeTaken) goFreePoint?.SetActive(true);
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
    }

    /// <summary>Pays the welcome bonus, once per save record.</summary>
    public void Tap_Welcome()
    {
        goFreePoint?.SetActive(false);
        if (IsWelcomeTaken)
        {
            Log.Message("SceneHome: the welcome bonus was already taken");
            return;
        }
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Success);
        comCoreFunc?.InAppNotification_Manager?.FireNotificationInApp(WelcomeMessage);
        int coin = GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);
        GlobalVar.saveGame.item_coin = (coin + WelcomePoints).ToString(CultureInfo.InvariantCulture);
        headerUI?.UpdateState();
        GlobalVar.saveGame.IsWelcomeBg = "1";
        comCoreFunc?.UpLoadOnlineSave();
    }

    /// <summary>Shows painting <paramref name="n"/> (0-based) in the viewer, replacing the one shown.</summary>
    public void Tap_Painting(int n)
    {
        if (n < 0 || n >= goPaintingPrefab.Count || goPaintingPrefab[n] == null)
        {
            Log.Warning($"SceneHome: there is no painting {n} (the viewer has {goPaintingPrefab.Count})");
            return;
        }
        if (loadedPainting != null && loadedPainting.IsAlive) SceneObject.Destroy(loadedPainting);
        loadedPainting = SceneObject.Instantiate(goPaintingPrefab[n], transForPut_Painting?.Transform, false);
        loadedPainting.Transform.LocalPosition = Vector3.Zero;
        loadedPainting.Transform.LocalScale = Vector3.One;
        loadedPainting.Transform.LocalRotation = Quaternion.Identity;
        goPaintingPopUp?.SetActive(true);
    }
}
