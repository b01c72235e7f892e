using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// A behaviour that throws in every Update, placed only when a run asks for it (a diagnostic switch), to show
/// that a failing component is reported and the game plays on. It changes nothing else.
/// </summary>
public sealed class DiagnosticFault : Behaviour
{
    public const string Message = "diagnostic fault: this behaviour throws in Update on purpose";

    protected override void Update() => throw new InvalidOperationException(Message);
}
