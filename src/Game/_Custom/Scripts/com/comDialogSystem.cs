using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A typewriter: types the lines of a text asset one after another into a text element, each line
/// over <see cref="TimetoType"/> seconds whatever its length; a press (mouse button 0) moves on to
/// the next line.
/// </summary>
public sealed class comDialogSystem : Component
{
    public TextAsset? story;
    public TextElement? Dialog_Text;
    public float progress;
    public int line;
    public float TimetoType = 3f;
    public float textPercentage;
    public bool endWord;

    private TextAsset? _splitStory;
    private string[] _lines = Array.Empty<string>();

    // the first frame types on its start and again in its update
    protected override void Start() => GetDialog(line);

    protected override void Update()
    {
        GetDialog(line);
        if (Input.GetMouseButtonDown(0))
        {
            textPercentage = 0f;
            endWord = false;
            line += 1;
        }
    }

    /// <summary>Types line <paramref name="n"/> of the story, when there is such a line.</summary>
    public void GetDialog(int n)
    {
        var lines = Lines();
        if (n >= 0 && n < lines.Length) callTyping(lines[n]);
    }

    /// <summary>Shows the typed share of the line, then moves the share on by this frame's time.</summary>
    public void callTyping(string TextToType)
    {
        int k = Math.Clamp((int)(textPercentage * TextToType.Length), 0, TextToType.Length);
        if (Dialog_Text != null) Dialog_Text.Text = TextToType.Substring(0, k);
        textPercentage = MathF.Min(1f, textPercentage + GameTime.DeltaTime / TimetoType);
        if (textPercentage >= 1f) endWord = true;
    }

    /// <summary>The story split at line feeds (a carriage return stays at the end of its line).</summary>
    private string[] Lines()
    {
        if (story != _splitStory)
        {
            _splitStory = story;
            _lines = story == null ? Array.Empty<string>() : story.Text.Split('\n');
        }
        return _lines;
    }
}
