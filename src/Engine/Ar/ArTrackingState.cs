/*
 * States that ArTrackedImageManager moves a found marker through.
 */
namespace ArHunt.Engine;

/// <summary>
/// Limited means lost but kept at its last pose.
/// </summary>
public enum ArTrackingState { None, Limited, Tracking }
