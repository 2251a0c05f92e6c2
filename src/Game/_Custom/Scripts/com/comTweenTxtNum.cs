using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A points number on a text element: prefix, the number and " P". It can count from the number
/// shown last to a new one with a value tween; a newer tween replaces one still running, so the
/// newest number wins.
/// </summary>
public sealed class comTweenTxtNum : Component
{
    public const string Suffix = " P";

    public TextElement? txt;
    /// <summary>The number shown last.</summary>
    public int currentNum = 1;
    /// <summary>Text shown before the number.</summary>
    public string frontTxt = "";

    protected override void Awake()
    {
        txt ??= GetComponent<TextElement>();
        if (txt == null) Log.Warning("comTweenTxtNum on \"" + Name + "\" has no text element; it shows nothing");
    }

    /// <summary>Shows <paramref name="n"/> at once and remembers it.</summary>
    public void UpdateTxt(int n)
    {
        if (txt == null) return;
        currentNum = n;
        txt.Text = (frontTxt ?? "") + n.ToString(CultureInfo.InvariantCulture) + Suffix;
    }

    public void ChangeNumOnly(int n) => UpdateTxt(n);

    /// <summary>Shows a number given as text, read leniently (unreadable text shows 0).</summary>
    public void ChangeNumOnly(string s) => UpdateTxt(GenericFunction._Easy.EasyString_ToInt(s));

    /// <summary>Shows any text between the prefix and " P"; the remembered number stays.</summary>
    public void ChangeTxt(string s)
    {
        if (txt == null) return;
        txt.Text = (frontTxt ?? "") + s + Suffix;
    }

    /// <summary>Counts from the number shown last to <paramref name="newNum"/> over <paramref name="time"/> seconds.</summary>
    public void ChangeNumWithTween(int newNum, float time)
    {
        Tween.StopValue(SceneObject, nameof(UpdateTxt));
        Tween.ValueTo(SceneObject, Tween.Hash("from", currentNum, "to", newNum, "time", time, "onupdate", nameof(UpdateTxt)));
    }
}
