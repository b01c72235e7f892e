using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;

using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The camera control component on the main camera: first person at the look pivot, or third person
/// behind the player, pulled in where a wall would come between.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public GameObject? characterModel;
    public bool thirdPersonActive;
    public bool rotating;
    public float zoomDistance = 3.2f;
    public float thirdPersonHeight = 0.35f;
    public float thirdPersonSide = 0.45f;
    /// <summary>Layers the third-person camera keeps out of.</summary>
    public int obstructionMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << 13));

    [NotCloned] private CamAndWeapAnims? anims;
    [NotCloned] private SmoothMouseLook? look;
    [NotCloned] private PlayerInput? input;

    protected override void Start()
    {
        anims = GetComponent<CamAndWeapAnims>();
        look = GetComponentInParent<SmoothMouseLook>();
        input = playerObj?.GetComponent<PlayerInput>();
    }

    public void ToggleView() => thirdPersonActive = !thirdPersonActive;

    protected override void LateUpdate()
    {
        if (input is { viewPress: true }) ToggleView();
        if (look is not null) look.thirdPerson = thirdPersonActive;
        if (characterModel is not null && characterModel.activeSelf != thirdPersonActive) characterModel.SetActive(thirdPersonActive);
        // The view model belongs to the first-person eye; from behind, the body model carries the look.
        if (weaponObj is not null) weaponObj.transform.localScale = thirdPersonActive ? new Vector3(0.001f) : Vector3.One;
        if (!thirdPersonActive)
        {
            transform.localPosition = anims?.camPosAnim ?? Vector3.Zero;
            transform.localRotation = QuaternionUtil.Euler(anims?.camAngleAnim ?? Vector3.Zero);
            return;
        }
        var pivot = transform.parent;
        if (pivot is null || look is null) return;
        // Third person orbits straight from the look angles: smoothing would lag the body.
        pivot.rotation = look.xQuaternion * look.yQuaternion;
        var wanted = new Vector3(thirdPersonSide, thirdPersonHeight, -zoomDistance);
        var origin = pivot.position;
        var offset = pivot.TransformDirection(wanted);
        var distance = offset.Length();
        if (distance > 1e-3f && Physics.SphereCast(origin, 0.2f, offset / distance, out var hit, distance, obstructionMask))
        {
            wanted *= MathF.Max(0.1f, (hit.distance - 0.05f) / distance);
        }
        transform.localPosition = wanted;
        transform.localRotation = Quaternion.Identity;
    }
}
