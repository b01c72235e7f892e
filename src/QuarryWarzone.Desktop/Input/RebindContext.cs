namespace QuarryWarzone.Desktop.Input;

/// <summary>When a rebindable line's controls act: on foot, in a vehicle, or at any time.</summary>
internal enum RebindContext
{
    Any,
    OnFoot,
    InVehicle,
}
