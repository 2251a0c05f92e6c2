namespace ArHunt.Engine;

/// <summary>A call made when a clip's time passes <see cref="Time"/>: a public method by name on the animator object's components.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, object? Parameter = null);
