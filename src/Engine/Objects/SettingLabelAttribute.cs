namespace ArHunt.Engine;

/// <summary>The label a scene setting shows beside its field (a note for whoever sets up the scene).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SettingLabelAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
