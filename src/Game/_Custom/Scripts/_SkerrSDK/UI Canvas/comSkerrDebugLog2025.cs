using System.Globalization;
using System.Text;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The on-screen log: every message of the engine's log as a numbered line, errors and exceptions
/// in red, 50 lines to a page. A four-finger tap (F1 on the desktop) shows and hides it; hidden, it
/// keeps collecting. A logged text is shown as it is: markup inside it (a server's answer, say) is
/// drawn as characters and never restyles the panel.
/// </summary>
public sealed class comSkerrDebugLog2025 : Component
{
    public bool dontDestroyOnLoad = true;
    public SceneObject? goUIAll;
    public TextElement? txtDebug;
    public int numLine;
    public int numLineMax = 50;
    public int totalLine;
    public int maxStringPerLine = 255;

    private const string ErrorOpen = "<color=#FF0000>";
    private const string ErrorClose = "</color>";
    /// <summary>A '&lt;' of logged text, written so that the text element cannot read a tag from it:
    /// the tag it would start reads as "&lt;b" (no tag, shown as it is) and the empty bold pair after
    /// it is dropped.</summary>
    private const string PlainLessThan = "<<b></b>";

    /// <summary>A line of the page as it was logged; it is written out only while it is on the page
    /// when the text is next shown, so a burst of lines costs no text for those that a full page drops.</summary>
    private struct PageLine
    {
        public string Message;
        public bool Red;
        public int Number;
    }

    private PageLine[] _page = new PageLine[50];
    // room for a full page of long lines in one piece, so that building a page allocates only its text
    private readonly StringBuilder _scratch = new(16 * 1024);
    private bool _pageChanged;
    private bool _listening;

    protected override void Awake()
    {
        Log.Received += LogCallback;
        _listening = true;
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_listening) Log.Received -= LogCallback;
        _listening = false;
    }

    protected override void Update()
    {
        if (Input.TouchCount >= 4 && Input.GetTouch(0).Phase == TouchPhase.Began && goUIAll != null)
            goUIAll.SetActive(!goUIAll.ActiveSelf);
    }

    protected override void LateUpdate()
    {
        if (_pageChanged && txtDebug != null && txtDebug.IsAlive && txtDebug.SceneObject.ActiveInHierarchy) ShowPage();
    }

    public void Tap_Close() => goUIAll?.SetActive(false);

    public void Tap_Clear() => ClearLog();

    /// <summary>Empties the page; the running numbers go on.</summary>
    public void ClearLog()
    {
        Array.Clear(_page, 0, Math.Min(numLine, _page.Length));
        numLine = 0;
        _pageChanged = false;
        if (txtDebug != null && txtDebug.IsAlive) txtDebug.Text = "";
    }

    public void LogCallback(string condition, string stackTrace, LogType type)
        => AddLine(condition ?? "", type is LogType.Error or LogType.Exception);

    /// <summary>Adds a line as it is (no colour).</summary>
    public void AddToLog(string line) => AddLine(line ?? "", red: false);

    private void AddLine(string message, bool red)
    {
        if (numLine >= numLineMax) ClearLog();
        if (numLine >= _page.Length) Array.Resize(ref _page, Math.Max(numLine + 1, _page.Length * 2));
        totalLine++;
        _page[numLine++] = new PageLine { Message = message, Red = red, Number = totalLine };
        _pageChanged = true;
    }

    private void ShowPage()
    {
        var sb = _scratch.Clear();
        for (int i = 0; i < numLine; i++) Write(sb, _page[i]);
        txtDebug!.Text = sb.ToString();
        _pageChanged = false;
    }

    // One line: its number, line breaks as blanks, cut to maxStringPerLine. The length counts the
    // red markup, as the text the panel was first written for did, so a long error is cut short of
    // its closing tag; the line is shown in red all the same. The logged text itself is plain.
    private void Write(StringBuilder sb, in PageLine line)
    {
        string message = line.Message;
        int markup = line.Red ? ErrorOpen.Length : 0;
        int length = markup + message.Length + (line.Red ? ErrorClose.Length : 0);
        int keep = message.Length;
        bool cut = length > maxStringPerLine;
        if (cut)
        {
            keep = Math.Clamp(maxStringPerLine - markup, 0, message.Length);
            if (keep > 0 && char.IsHighSurrogate(message[keep - 1])) keep--;   // never half a character
        }
        sb.Append(CultureInfo.InvariantCulture, $"{line.Number}. ");
        if (line.Red) sb.Append(ErrorOpen);
        for (int i = 0; i < keep; i++)
        {
            char c = message[i];
            if (c is '\n' or '\r') sb.Append(' ');
            else if (c == '<') sb.Append(PlainLessThan);
            else sb.Append(c);
        }
        if (cut) sb.Append("...");
        if (line.Red) sb.Append(ErrorClose);
        sb.Append('\n');
    }
}
