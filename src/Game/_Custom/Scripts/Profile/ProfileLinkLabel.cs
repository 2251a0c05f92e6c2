using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The label of a sign-in choice says "Linked with ..." while its check mark shows.</summary>
public sealed class ProfileLinkLabel : Component
{
    public SceneObject? check;
    public string unlinked = "";
    public string linked = "";
    private TextElement? _text;

    protected override void Awake() => _text = SceneObject.GetComponent<TextElement>();

    protected override void Update()
    {
        if (_text == null) return;
        var want = check != null && check.ActiveSelf ? linked : unlinked;
        if (_text.Text != want) _text.Text = want;
    }
}
