/*
 * Names what a suspended routine waits for; `NextFrame` is the default value.
 */
namespace QuarryWarzone.Engine.Timing;

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Child,
    Condition,
}
