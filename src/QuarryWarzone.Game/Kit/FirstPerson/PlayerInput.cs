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
        fireHold = EngineInput.GetButton("Fire1");
        firePress = EngineInput.GetButtonDown("Fire1");
        reloadPress = EngineInput.GetButtonDown("Reload");
        fireModePress = EngineInput.GetButtonDown("FireMode");
        meleePress = EngineInput.GetButtonDown("Melee");
        grenadeHold = EngineInput.GetButton("Grenade");
        flashlightPress = EngineInput.GetButtonDown("Flashlight");
        zoomPress = EngineInput.GetButtonDown("Zoom");
        zoomHold = EngineInput.GetButton("Zoom");
        jumpHold = EngineInput.GetButton("Jump");
        jumpPress = EngineInput.GetButtonDown("Jump");
        sprintHold = EngineInput.GetButton("Sprint");
        crouchPress = EngineInput.GetButtonDown("Crouch");
        usePress = EngineInput.GetButtonDown("EnterExit");
        grabHold = EngineInput.GetButton("Grab");
        selectNextPress = EngineInput.GetButtonDown("NextWeapon");
        selectPrevPress = EngineInput.GetButtonDown("PrevWeapon");
        viewPress = EngineInput.GetButtonDown("CameraView");
    }

    private void Clear()
    {
        moveX = moveY = lookX = lookY = 0f;
        fireHold = firePress = reloadPress = fireModePress = meleePress = grenadeHold = false;
        flashlightPress = zoomPress = zoomHold = jumpHold = jumpPress = sprintHold = crouchPress = false;
        usePress = grabHold = selectNextPress = selectPrevPress = viewPress = false;
    }
}
