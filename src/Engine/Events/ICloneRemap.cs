namespace ArHunt.Engine;

/// <summary>Implemented by field values that know how to copy themselves into a cloned object tree.</summary>
public interface ICloneRemap
{
    object CloneRemapped(Func<object?, object?> remap);
}
