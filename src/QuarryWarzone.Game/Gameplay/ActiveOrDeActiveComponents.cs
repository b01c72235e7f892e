/*
 * Switches a car's driving components on or off together in one call, and on switching off runs a
 * coroutine that holds the body paused, frees it to roll, then pauses it again.
 */
using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Car;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>Switches a car's components on for a driver and off when the driver leaves, letting the car roll to a stop first.</summary>
public sealed class ActiveOrDeActiveComponents : Behaviour
{
    public const float FirstFreeze = 0.2f;
    public const float RollOut = 2f;

    public CarController? vehicleController;
    public CarAudio? vehicleAudio;
    public CarUserControl? vehicleStandardInput;
    public CarDamage? vehicleDamage;
    public RigidbodyPause? rigidbodyPause;
    public CarTireEffects? vehicleTireEffects;

    [NotCloned] private Routine? stopping;

    public void ActiveOrDeActiveAllComponents(bool t)
    {
        // A stop still in progress is cancelled first; otherwise its last step would pause the
        // body under the new driver.
        if (stopping is not null) StopCoroutine(stopping);
        stopping = null;
        if (t)
        {
            if (rigidbodyPause is not null) rigidbodyPause.pause = false;
        }
        else if (isActiveAndEnabled)
        {
            // The components below go off at once, while the body's pause and roll-out continue
            // over the next 2.2 seconds (0.2 frozen, then 2 rolling).
            stopping = StartCoroutine(CarStop());
        }
        Set(vehicleController, t);
        Set(vehicleAudio, t);
        Set(vehicleStandardInput, t);
        Set(vehicleDamage, t);
        Set(vehicleTireEffects, t);
    }

    private IEnumerator CarStop()
    {
        if (rigidbodyPause is not null) rigidbodyPause.pause = true;
        vehicleStandardInput?.ClearInputs();
        yield return new WaitForSeconds(FirstFreeze);
        if (rigidbodyPause is not null) rigidbodyPause.pause = false;
        yield return new WaitForSeconds(RollOut);
        if (rigidbodyPause is not null) rigidbodyPause.pause = true;
        stopping = null;
    }

    private static void Set(Behaviour? b, bool on)
    {
        // Unassigned or destroyed components are skipped, so a car may lack some.
        if (b is not null && !b.IsDestroyed) b.enabled = on;
    }
}
