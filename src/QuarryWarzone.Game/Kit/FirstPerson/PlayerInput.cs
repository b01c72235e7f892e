using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The player's input component: turns the virtual buttons and axes into this frame's intents. Runs before
/// every default-order behaviour so movement, look and weapons all read the same frame's values.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PlayerInput : Behaviour
{
    public const string MoveX = "Horizontal1";
    public const string MoveY = "Vertical1";
    public const string DragMoveX = "SpiderHorizontal";
    public const string DragMoveY = "SpiderVertical";

    /// <summary>Degrees of look per unit of the look axes before the look component's sensitivity.</summary>
    public float lookScale = 1f;

    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;
    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool meleePress;
    public bool grenadeHold;
    public bool premiumGrenadeHold;
    public bool spawnerGrenadeHold;
    public bool flashlightPress;
    public bool zoomPress;
    public bool zoomHold;
    public bool jumpHold;
    public bool jumpPress;
    public bool sprintHold;
    public bool crouchPress;
    public bool usePress;
    public bool grabHold;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool viewPress;

    /// <summary>The number key pressed this frame (1..9), or 0.</summary>
    public int weaponSlotPress;

    /// <summary>
    /// True while the pointer is free for the HUD (a dialog is open, the game is paused): the mouse then clicks
    /// buttons, so neither it nor the weapon keys may fire, zoom, reload or switch.
    /// </summary>
    public bool weaponInputBlocked;

    /// <summary>When false the player neither moves nor looks (menus, cut scenes).</summary>
    public bool inputEnabled = true;

    /// <summary>Play wants the pointer captured; menus and dialogs release it.</summary>
    protected override void OnEnable() => Cursor.lockState = CursorLockMode.Locked;

    protected override void Update() => Read();

    public void Read()
    {
        if (!inputEnabled)
        {
            Clear();
            return;
        }
        // While an object is dragged the movement comes from the dragging joystick's axes.
        moveX = EngineInput.GetAxis(Constants.objectInhand ? DragMoveX : MoveX);
        moveY = EngineInput.GetAxis(Constants.objectInhand ? DragMoveY : MoveY);
        lookX = EngineInput.GetAxis("Mouse X") * lookScale;
        lookY = EngineInput.GetAxis("Mouse Y") * lookScale;
        weaponInputBlocked = Cursor.lockState != CursorLockMode.Locked;
        if (weaponInputBlocked)
        {
            ClearWeaponIntents();
        }
        else
        {
            fireHold = EngineInput.GetButton("Fire1");
            firePress = EngineInput.GetButtonDown("Fire1");
            reloadPress = EngineInput.GetButtonDown("Reload");
            fireModePress = EngineInput.GetButtonDown("FireMode");
            meleePress = EngineInput.GetButtonDown("Melee");
            grenadeHold = EngineInput.GetButton("Grenade");
            premiumGrenadeHold = EngineInput.GetButton("PremiumGrenade");
            spawnerGrenadeHold = EngineInput.GetButton("SpawnerGrenade");
            flashlightPress = EngineInput.GetButtonDown("Flashlight");
            zoomPress = EngineInput.GetButtonDown("Zoom");
            zoomHold = EngineInput.GetButton("Zoom");
            selectNextPress = EngineInput.GetButtonDown("NextWeapon");
            selectPrevPress = EngineInput.GetButtonDown("PrevWeapon");
            weaponSlotPress = 0;
            for (var slot = 1; slot <= 9; slot++)
            {
                if (!EngineInput.GetButtonDown(SlotButton(slot))) continue;
                weaponSlotPress = slot;
                break;
            }
        }
        jumpHold = EngineInput.GetButton("Jump");
        jumpPress = EngineInput.GetButtonDown("Jump");
        sprintHold = EngineInput.GetButton("Sprint");
        crouchPress = EngineInput.GetButtonDown("Crouch");
        usePress = EngineInput.GetButtonDown("EnterExit");
        grabHold = EngineInput.GetButton("Spider");
        viewPress = EngineInput.GetButtonDown("CameraView");
    }

    private static string SlotButton(int slot) => slot switch
    {
        1 => "Weapon1",
        2 => "Weapon2",
        3 => "Weapon3",
        4 => "Weapon4",
        5 => "Weapon5",
        6 => "Weapon6",
        7 => "Weapon7",
        8 => "Weapon8",
        _ => "Weapon9",
    };

    private void ClearWeaponIntents()
    {
        fireHold = firePress = reloadPress = fireModePress = meleePress = grenadeHold = premiumGrenadeHold = spawnerGrenadeHold = false;
        flashlightPress = zoomPress = zoomHold = selectNextPress = selectPrevPress = false;
        weaponSlotPress = 0;
    }

    private void Clear()
    {
        ClearWeaponIntents();
        moveX = moveY = lookX = lookY = 0f;
        jumpHold = jumpPress = sprintHold = crouchPress = false;
        usePress = grabHold = viewPress = false;
    }
}
