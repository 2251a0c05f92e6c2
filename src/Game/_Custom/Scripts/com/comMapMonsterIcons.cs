using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A monster's icon on a wallet map: the caught look when its record slot is "1", the not-caught
/// look otherwise. A tap opens the monster pop-up. A monster the catalogue does not describe keeps
/// the not-caught look and takes no taps.
/// </summary>
public sealed class comMapMonsterIcons : Component
{
    public int id;
    public SceneObject? goNotObtain;
    public SceneObject? goObtained;
    public SceneMonsterWallet? sceneMonsterWallet;

    protected override void Start()
    {
        var slots = GlobalVar.saveGame.item_obtained_monsters;
        bool described = id >= 0 && id < Database.monsterDatas.Length;
        bool caught = described && slots != null && id < slots.Length && slots[id] == "1";
        goObtained?.SetActive(caught);
        goNotObtain?.SetActive(!caught);
        var button = SceneObject.GetComponent<Button>();
        if (button != null && !described) button.Interactable = false;
    }

    public void Tap_Btn()
    {
        if (sceneMonsterWallet != null) sceneMonsterWallet.Tap_Monster(id);
        else Log.Warning("comMapMonsterIcons: icon " + id.ToString(CultureInfo.InvariantCulture) + " has no wallet");
    }
}
