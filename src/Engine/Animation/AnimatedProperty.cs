namespace ArHunt.Engine;

/// <summary>What a track of a clip animates.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale, Alpha, Active }
