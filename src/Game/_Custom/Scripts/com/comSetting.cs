using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Opens and closes a settings panel. The quality, sound and language controls are placed
/// in the scene; only the panel itself is used so far.</summary>
public sealed class comSetting : Component
{
    public bool IsEnableFogForThisScene;
    public SceneObject? SettingMenu;
    public TextElement? txtSetting;
    public Image? imgBtnGraphic_Low;
    public Image? imgBtnGraphic_Hi;
    public SceneObject? terrain;
    public TextElement? txtGraphic;
    public TextElement? txtGraphic_On;
    public TextElement? txtGraphic_Off;
    public Image? imgBtnSoundOn;
    public Image? imgBtnSoundOff;
    public TextElement? txtSound;
    public TextElement? txtSound_On;
    public TextElement? txtSound_Off;
    public Image? imgBtnEn;
    public Image? imgBtnTh;
    public TextElement? txtLanguage;
    public Color colorShow = new(1f, 1f, 1f, 1f);
    public Color colorHide = new(1f, 1f, 1f, 0f);

    public void Tap_Setting() => SettingMenu?.SetActive(true);
    public void Tap_CloseSetting() => SettingMenu?.SetActive(false);
}
