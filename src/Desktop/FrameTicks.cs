namespace ArHunt.Desktop;

/// <summary>What one frame's drawing took, in stopwatch ticks: the world, the interface, the buffer swap.</summary>
internal readonly record struct FrameTicks(long World, long Ui, long Swap);
