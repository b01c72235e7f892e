/*
 * Turns the trigger volumes the player enters and leaves into offers on screen. Entering a
 * vehicle's volume shows the shared enter button and stores the vehicle in the matching
 * GameController target; leaving hides the button and clears that target. Entering a portal's
 * volume records its destination in Constants.portalHit and opens the video dialog.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>On the player: notices the vehicle (or portal) the player stands at and offers the enter button.</summary>
public sealed class PlayerTriggers : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        Debug.Log("hitted object is " + other.gameObject.name);
        var gc = GameController.instance;
        var ui = GameUIController.instance;
        var go = other.gameObject;
        // A tank or helicopter just left is on its way out; the soldier put down inside its trigger must not be offered it.
        var going = go.IsDestroyed || go.IsDestroyQueued || (other.transform.parent?.gameObject.IsDestroyQueued ?? false);
        // Failing this test does not end the method: the portal check below still runs, even
        // without a controller.
        if (gc is not null && !gc.IsDestroyed && !going)
        {
            if (go.CompareTag("Car"))
            {
                Show(ui, true);
                // The target is the tagged object's parent, whereas tanks and helicopters store
                // the tagged object itself.
                gc.carTarget = other.transform.parent?.gameObject;
            }
            else if (go.CompareTag("Tank") || go.CompareTag("TankOut"))
            {
                Show(ui, true);
                gc.tankTarget = go;
            }
            else if (go.CompareTag("Heli"))
            {
                Show(ui, true);
                gc.heliTarget = go;
            }
        }
        var portal = go.tag switch
        {
            "city" => 1,
            "forest" => 2,
            "landscape" => 0,
            "puzzleroom" => 3,
            _ => -1,
        };
        // Vehicles and all other non-portal tags map to -1 and stop here.
        if (portal < 0) return;
        if (gc is not null && !gc.IsDestroyed && !gc.isPlayerActive)
        {
            Debug.Log("portal: only a soldier on foot can travel; no offer from inside a vehicle");
            return;
        }
        // Set before the dialog is activated, because PortalOfferText reads it in OnEnable:
        // "forest" gives 2, so the text names destinations[2].
        Constants.portalHit = portal;
        ui?.portalPermissionVideoDialogue?.SetActive(true);
    }

    /// <summary>
    /// Portal tags match no branch here, so walking out leaves portalHit and the dialog as they
    /// are.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        var gc = GameController.instance;
        if (gc is null || gc.IsDestroyed) return;
        var ui = GameUIController.instance;
        var go = other.gameObject;
        if (go.CompareTag("Car"))
        {
            Show(ui, false);
            gc.carTarget = null;
        }
        else if (go.CompareTag("Tank") || go.CompareTag("TankOut"))
        {
            Show(ui, false);
            gc.tankTarget = null;
        }
        else if (go.CompareTag("Heli"))
        {
            Show(ui, false);
            gc.heliTarget = null;
        }
    }

    /// <summary>
    /// With the UI missing or destroyed this does nothing, and the callers still update their
    /// targets.
    /// </summary>
    private static void Show(GameUIController? ui, bool show)
    {
        if (ui is not null && !ui.IsDestroyed) ui.carInOutButton?.SetActive(show);
    }
}
