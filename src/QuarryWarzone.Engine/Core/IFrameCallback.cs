namespace QuarryWarzone.Engine.Core;

/// <summary>
/// One per-frame callback, as a type argument: the list walk is compiled once per callback, so the call stays
/// direct instead of going through a switch or a delegate.
/// </summary>
internal interface IFrameCallback
{
    static abstract string Name { get; }

    static abstract void Call(Behaviour b);

    static abstract void SetSlot(Behaviour b, int slot);
}
