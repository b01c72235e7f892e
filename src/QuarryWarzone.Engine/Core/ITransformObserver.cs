namespace QuarryWarzone.Engine.Core;

/// <summary>Told when a transform (or an ancestor) moves, so a subsystem can react to moves instead of polling.</summary>
internal interface ITransformObserver
{
    void TransformChanged();
}
