namespace QuarryWarzone.Desktop.Host;

/// <summary>The window at the start of a frame, and the real seconds the frame before it took.</summary>
internal readonly record struct WindowFrame(double Seconds, int Width, int Height, bool Focused, bool Minimised, bool CloseRequested, bool FullScreen);
