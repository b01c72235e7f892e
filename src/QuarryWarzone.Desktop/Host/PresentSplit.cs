namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// Where the last presented frame's time went, in milliseconds: building and submitting the 3D scene, drawing
/// the UI, and finishing the frame (the driver's rasterising and the buffer swap). <paramref name="QueueMs"/> is
/// the part of the scene's time spent choosing what to draw, before any GL call.
/// </summary>
internal readonly record struct PresentSplit(double SceneMs, double QueueMs, double UiMs, double FinishMs);
