/*
 * Holds the settings and the running state of one player weapon, side by side and grouped by
 * concern, as fields that start from their initialisers. There are no methods here, so no order of
 * calls is enforced; a reader gets whatever was last written, or the default if nothing was.
 * Object references start out null, and code that uses them has to allow for that or run after
 * they are filled. The three properties near the end store nothing: they work out the kind of
 * weapon and its style of reload from the fields on every read, so they follow any change to those
 * fields at once.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The component every weapon of the player carries: its numbers, its links to the player's other components,
/// and the frame step, firing cycle, hit resolution, reload and effects, one concern a file.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    // Special guns.
    public bool isAliasWeapon;
    /// <summary>
    /// IsSpecialGun names its flags one by one, so a new special-gun flag added to this group
    /// counts as special only once it is also added to that property.
    /// </summary>
    public bool isReviveWeapon;
    public bool isInjectorWeapon;
    public bool isImmortalWeapon;
    public bool isPremiumGrenade;
    public bool isBlackHoleWeapon;
    public GameObject? immortalTemplate;
    public GameObject? BlackHoleTemplate;

    // Third-person animation.
    public Animator? PlayerModelAnim;
    public Animator? tpPistolAnim;
    public Animator? tpShotgunAnim;
    public Animator? tpBowAnim;

    // Links and view model.
    [NotCloned] public GameObject? playerObj;
    /// <summary>
    /// A reference marked NotCloned has to be found again by each copy of the weapon, as Tank does
    /// in Awake and SmoothMouseLook in OnEnable. Choose the mark for a new field with that in mind:
    /// a marked link that nothing looks up again is null in the copy.
    /// </summary>
    [NotCloned] public GameObject? weaponObj;
    public GameObject? ammoUiObj;
    public GameObject? ammoUiObjShadow;
    [NotCloned] public AmmoText? ammoCounter1;
    [NotCloned] public AmmoText? ammoCounter2;
    [NotCloned] public Transform? myTransform;
    [NotCloned] public Transform? mainCamTransform;
    [NotCloned] public MovementController? movementController;
    [NotCloned] public WeaponInventory? weaponInventory;
    [NotCloned] public IronSights? sightsComponent;
    [NotCloned] public PlayerController? playerController;
    [NotCloned] public PlayerInput? InputComponent;
    /// <summary>
    /// Recoil reaches the view through this component's recoilX and recoilY, which Look adds on top
    /// of the player's own aim. Look also narrows the pitch limits by recoilY: with a limit of 85
    /// and a recoilY of 6, the player's own pitch stops at 79, so the sum still ends at 85.
    /// </summary>
    [NotCloned] public SmoothMouseLook? MouseLookComponent;
    [NotCloned] public WeaponEffects? weaponFx;
    [NotCloned] public CameraControl? cameraRig;
    [NotCloned] public WeaponPivot? viewModelPivot;
    /// <summary>
    /// AddKick holds the summed kick within maxKick on each axis, 12 degrees by default, and Update
    /// then shrinks it by deltaTime * kickReturn. At the default 9 and a frame of 0.02 s, 18
    /// percent of the kick goes each frame. Its reload and melee offsets are picked by animator
    /// state name, so a state it does not list adds no camera movement.
    /// </summary>
    [NotCloned] public CamAndWeapAnims? CamAndWeapAnimsComponent;
    [NotCloned] public GameObject? characterModel;
    public GameObject? weaponDropObj;
    public GameObject? weaponMesh;
    public Vector3 initialWeaponMeshScale;
    public bool thirdpersonState;
    public Vector3 weaponMeshInitalPos;
    public Animator? AnimatorComponent;
    public Animator? WeaponAnimatorComponent;
    public Animator? CameraAnimatorComponent;

    // Inventory, ammunition and damage.
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;
    public int ammo = 150;
    /// <summary>
    /// Starts at 0 while ammo starts at 150, so the defaults alone do not give a weapon with loaded
    /// rounds.
    /// </summary>
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>
    /// WholeMagazineReload tests this for exact equality with bulletsPerClip. The defaults, 50
    /// against 30, are unequal and so mean a stepwise reload; a weapon that swaps whole magazines
    /// needs both set to the same number, and changing one without the other changes the style of
    /// reload.
    /// </summary>
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public int damage = 10;
    /// <summary>
    /// Separate from the damage setting and 0 until assigned, even though damage defaults to 10.
    /// The same holds for rangeAmt, readyTimeAmt and shotSpreadAmt beside their settings: changing
    /// the setting does not by itself change the Amt value.
    /// </summary>
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float rangeAmt;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int hitCount;
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    public GameObject? projectile;
    public Rigidbody? projBody;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projRotUp;
    public float projRotSide;

    // Draw and release.
    public bool fireOnRelease;
    public bool fireOnReleaseState;
    public bool doReleaseFire;
    public bool doCamReleaseAnim1;
    public float CamReleaseAnim1speed = 1f;
    public bool doCamReleaseAnim2;
    public float CamReleaseAnim2speed = 1f;
    public bool doCamPullAnim1;
    public float CamPullAnim1speed = 1f;
    public bool doCamPullAnim2;
    public float CamPullAnim2speed = 1f;
    public bool useWeaponKick = true;
    public float pullTime = 0.5f;
    public float pullTimer = 0.5f;
    public float releaseTime = 0.5f;
    public float releaseTimer = 0.5f;
    public float maxHoldTime = 3f;
    public float fireHoldTimer;
    public float fireHoldMult;
    public float pullBackAmt;
    public bool pullAnimState;
    public bool releaseAnimState;
    public float fuseTime = 2f;

    // Fire modes and readiness.
    public bool fireModeSelectable;
    public bool fireModeState;
    public bool semiAuto;
    public bool semiState;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    public bool burstState;
    public int burstShotsFired;
    public bool burstHold;
    public bool silentShots;
    public bool initialSilentShots;
    public bool fireableUnderwater = true;
    public bool waterFireState;
    public bool unarmed;
    public bool doReload = true;
    public bool nonReloadWeapon;
    public bool swingSide;
    /// <summary>
    /// Begins below zero so that a clock reading of 0 is already 16 past it; a start of 0 would
    /// look the same as a shot at the very first moment.
    /// </summary>
    public float shootStartTime = -16f;
    public bool showAimingCrosshair = true;
    public bool showZoomedCrosshair;

    // Melee.
    public float meleeSwingDelay;
    /// <summary>
    /// Has no part in IsMelee, which reads meleeSwingDelay alone. This one is 1 by default even on
    /// guns, so testing it instead would turn every gun with default values into a melee weapon.
    /// </summary>
    public float tpMeleeSwingDelay = 1f;
    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    /// <summary>
    /// The offhand values leave IsMelee untouched too, so a gun can have an offhand strike and
    /// still count as a gun.
    /// </summary>
    public float offhandMeleeDelay = 0.15f;
    public float offhandMeleeRange = 1.5f;
    public float offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;
    public float lastMeleeTime;
    public bool meleeBlendState;
    public bool meleeActive;

    // View-model pose, zoom and block settings.
    public bool canZoom = true;
    public bool zoomIsBlock;
    public float zoomFOV = 55f;
    public float zoomSensitivity = 0.3f;
    /// <summary>Zooming looks through a scope: the view model hides and the scope overlay shows.</summary>
    public bool useScope;
    public float unzoomXPosition = -0.02f;
    public float unzoomYPosition = 0.0127f;
    public float unzoomZPosition;
    /// <summary>
    /// By default zooming differs from the unzoomed pose by -0.05 in x (-0.02 to -0.07) and +0.0193
    /// in y (0.0127 to 0.032), with z the same. The values are full positions, not offsets, so
    /// moving the unzoomed pose does not carry the zoomed one along.
    /// </summary>
    public float zoomXPosition = -0.07f;
    public float zoomYPosition = 0.032f;
    public float zoomZPosition;
    public float blockRoll = 30f;
    public float backstabRoll = 30f;
    public float weapRollAmt = 1f;
    public float rollAngleVel;
    public float weapRollAmtSmoothed;
    public float strafeSmoothed;
    public float sprintXPosition = 0.075f;
    public float sprintYPosition = 0.0075f;
    public float sprintZPosition;
    public float swayAmountUnzoomed = 1f;
    public float swayAmountZoomed = 1f;
    public bool PistolSprintAnim;
    public bool hideAnimState;
    public float rollRot;
    public float rollNeutralAngle;
    public float initialRollAngle;
    public float rollSwayAmt = 30f;
    public float strafeRoll = 0.5f;
    public int tpWeaponAnimType;
    public bool tpUseShotgunAnims;

    // Aim and readiness.
    public int bulletMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer));
    /// <summary>
    /// Starts at 0, a mask that selects no layer, so it matches nothing until assigned. bulletMask
    /// is the reverse: it begins with all bits set and clears just layer 2 and the player's layer,
    /// which keeps the player's own colliders out of his shots.
    /// </summary>
    public int liquidMask;
    public Vector3 gunAngleVel;
    public Vector3 gunAnglesTarget;
    public Vector3 gunAngles;
    public bool canShoot = true;
    public bool shooting;
    public bool sprintAnimState;
    public bool sprintState;
    public float recoveryTime;
    public float horizontal;
    public float vertical;
    public int bulletsNeeded;
    public int bulletsReloaded;
    public float reloadTime = 1.75f;
    public float reloadStartTime;
    public bool reloadState;
    public bool sprintReloadState;
    public float reloadEndTime;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float readyTimeAmt;
    public bool isOffhandThrow;
    public float recoveryTimeAmt;
    public float startTime;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime;
    public bool lastReload;
    public bool cantFireState;
    public Transform? shotOrigin;
    public Vector3 origin;
    public Vector3 direction;
    public float shotOriginDist = 0.5f;
    public Ray weaponRay;
    public Vector3 weaponLookDirection;
    public Vector3 lookDirection;

    // Muzzle flash, light and smoke.
    public Transform? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    /// <summary>
    /// White with alpha 0: no tint, and fully transparent until the alpha is raised.
    /// </summary>
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public GameObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;
    [NotCloned] public MeshRenderer? FPmuzzleRenderer;
    public MeshRenderer? TPmuzzleRenderer;
    [NotCloned] public MeshRenderer? muzzleRendererComponent;
    [NotCloned] public Light? muzzleLightComponent;
    [NotCloned] public ParticleSystem? muzzleSmokeComponent;
    public Transform? thirdPersonSmokePos;
    public bool muzzActive = true;
    public bool disableFiring;
    public int barrelSmokeShots;
    public float smokeForward = 0.15f;
    public ParticleSystem? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public int bulletsJustFired;
    public float barrelSmokeDuration = 0.35f;
    public bool barrelSmokeActive;
    public bool useMuzzleSmoke = true;
    public ParticleSystem? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.white;
    public float muzzleSmokeAlpha = 0.25f;

    // Tracers.
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist;
    public float tracerSwimDist;
    public float tracerDistTp;
    public Vector3 tracerOrigin;

    // View-model shading.
    [NotCloned] public CapsuleCollider? capsule;
    public bool shadeWeapon;
    public bool manualShadingMode;
    public bool shaded;
    [NotCloned] public Transform? sunLightObj;
    public Vector3 litPos;
    public MeshRenderer? ignoreMeshShading;
    /// <summary>
    /// Starts as an empty list rather than null, so a loop over it before it is filled does nothing
    /// instead of throwing. The same goes for materialList.
    /// </summary>
    [NotCloned] public List<MeshRenderer> meshRenderers = new();
    [NotCloned] public List<Material> materialList = new();
    public float updateInterval = 0.25f;
    public float lastUpdate;
    /// <summary>
    /// Equal channels of 0.6 darken without shifting the hue: as a multiplier, this leaves 60
    /// percent of the brightness and keeps alpha at 1.
    /// </summary>
    public Color shadeColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color smoothedColor = Color.white;

    // Spread and recoil.
    public float shotSpread;
    public float shotSpreadAmt;
    /// <summary>
    /// The initialiser matters: a Quaternion left at its struct default is all zeros, which is not
    /// a rotation and cannot be normalised.
    /// </summary>
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickRoll = 15f;
    public float kickUpAmt;
    public float kickSideAmt;
    /// <summary>
    /// Starts at 20, unlike kickUpAmt and kickSideAmt, which are 0 until assigned, and it does not
    /// match the kickRoll default of 15.
    /// </summary>
    public float kickRollAmt = 20f;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;
    public float randZkick;

    // Shell casings.
    public bool spawnShell;
    public int shellRBPoolIndex;
    public GameObject? shell;
    public Vector3 shellEjectDirection;
    public Transform? shellEjectPosition;
    public Transform? shellEjectPositionZoom;
    public Transform? shellEjectPositionTP;
    public Transform? shellEjectPos;
    /// <summary>
    /// Must not fall back to the struct default, since a scale of zero would shrink the casing to
    /// nothing.
    /// </summary>
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f;
    public float shellRotateSide = 0.25f;
    public int shellDuration = 5;

    // Sound.
    [NotCloned] public AudioSource[] aSources = [];
    /// <summary>
    /// Empty, not null, until filled: looping over it is harmless, but indexing it, even at 0,
    /// throws.
    /// </summary>
    [NotCloned] public AudioSource? firefx;
    [NotCloned] public AudioSource? otherfx;
    public AudioClip? fireSnd;
    public AudioClip? meleeSnd;
    public float fireVol = 0.9f;
    public AudioClip? reloadSnd;
    public AudioClip? reloadLastSnd;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;
    public AudioClip? pullSnd;
    public AudioClip? blockSound;
    /// <summary>
    /// Double, because a float clock grows coarse as it runs: past 16384 seconds neighbouring float
    /// values lie about 0.002 s apart, enough to make rapid fire uneven. Keep sums with this value
    /// in double.
    /// </summary>
    public double nextFireTime;
    public double lastFireTime;
    public double schedulingTime = 0.1;
    public double firingPauseMinimumTime = 0.05;
    [NotCloned] public AudioSource? autoFireAsource1;
    [NotCloned] public AudioSource? autoFireAsource2;
    /// <summary>
    /// A bool can tell just two sources apart, which fits autoFireAsource1 and autoFireAsource2; a
    /// third source would need an index here instead.
    /// </summary>
    public bool curAutofireAsource;
    public float firePitch = 1f;
    public double time;
    public double oldTime;
    /// <summary>
    /// A float among double clock values, so storing time or oldTime here takes a cast and rounds
    /// it; an exact comparison with the double can then fail.
    /// </summary>
    public float oldTimeChecked;
    public bool audioDisabled;

    // Flashlight.
    public bool useLight;
    public Transform? lightBaseObj;
    public bool flipLightFacing;
    public bool useZoomSwitch;
    public bool lightOn;
    public MeshRenderer? lightConeMesh;
    public Light? spot;
    public Light? point;

    /// <summary>The weapon's picture on the HUD.</summary>
    public Engine.UI.Sprite? hudIcon;

    /// <summary>The label the HUD shows for this weapon.</summary>
    public string displayName = "";

    /// <summary>Taken from a pickup that stays in the level, so giving it up must not leave a second copy lying about.</summary>
    public bool dropWillDupe;

    /// <summary>
    /// Left out of cloning, so a copy made from a weapon that has already been activated starts at
    /// false and goes through its own first activation.
    /// </summary>
    [NotCloned] private bool firstActivationDone;

    /// <summary>A melee weapon: its shots are swings.</summary>
    public bool IsMelee => meleeSwingDelay != 0f;

    /// <summary>One of the five guns whose hits place or change things instead of hurting (the premium grenade is not one).</summary>
    public bool IsSpecialGun => isAliasWeapon || isInjectorWeapon || isImmortalWeapon || isReviveWeapon || isBlackHoleWeapon;

    /// <summary>Reloads one whole magazine at a time, rather than a few rounds a step.</summary>
    public bool WholeMagazineReload => bulletsToReload == bulletsPerClip;
}
