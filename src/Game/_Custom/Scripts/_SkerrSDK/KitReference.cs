using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// How the kit's components treat a reference they cannot work without: when it is missing they do
/// nothing, and say so once with a warning instead of failing every frame.
/// </summary>
public static class KitReference
{
    /// <summary>Whether a reference is set and its object is still there.</summary>
    public static bool IsThere(object? reference) => reference switch
    {
        null => false,
        Component c => c.IsAlive,
        SceneObject o => o.IsAlive,
        _ => true,
    };

    /// <summary>True when the reference is there. Otherwise false, and the first time for this
    /// component (<paramref name="warned"/>) a warning naming the component, its object and the field.</summary>
    public static bool Present(Component owner, object? reference, string field, ref bool warned)
    {
        if (IsThere(reference)) return true;
        if (!warned)
        {
            warned = true;
            Log.Warning($"{owner.GetType().Name} on '{owner.Name}': {field} is not set, so it does nothing");
        }
        return false;
    }
}
