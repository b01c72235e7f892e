namespace QuarryWarzone.Engine.Core;

/// <summary>Where a profiled stage began: the clock and the bytes this thread had allocated.</summary>
internal readonly record struct ProfileMark(long Ticks, long Bytes);
