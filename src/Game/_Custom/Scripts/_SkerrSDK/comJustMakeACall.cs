using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Hands a phone number to the dialler.</summary>
public sealed class comJustMakeACall : Component
{
    /// <summary>Opens "tel://" followed by the number exactly as given (no trimming or encoding).</summary>
    public void MakeACall(string number) => App.OpenUrl("tel://" + number);
}
