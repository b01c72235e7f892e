namespace QuarryWarzone.Engine.Core;

/// <summary>Marks a plain data class that every clone gets its own copy of, rather than sharing it.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CloneByValueAttribute : Attribute
{
}
