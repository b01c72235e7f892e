using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>The player's body seen in third person: it holds a copy of the weapon in hand and carries the flashlight's mount.</summary>
public sealed class CharacterModel : Behaviour
{
    public Transform? hand;
    public Transform? flashlightMount;
    [NotCloned] private GameObject? held;

    public GameObject? Held => held;

    /// <summary>Puts a copy of <paramref name="weapon"/>'s view model in the hand.</summary>
    public void Hold(Weapons.WeaponBehavior weapon)
    {
        if (held is not null && !held.IsDestroyed) Destroy(held);
        held = null;
        if (hand is null || weapon.weaponMesh is null || weapon.unarmed) return;
        held = Instantiate(weapon.weaponMesh, hand);
        held.name = "Held " + weapon.displayName;
        held.transform.localPosition = Vector3.Zero;
        held.transform.localRotation = Quaternion.Identity;
        held.transform.localScale = Vector3.One;
        held.SetActive(true);
        foreach (var a in held.GetComponentsInChildren<Animator>(true)) Destroy(a);
        SetLayer(held.transform, gameObject.layer);
    }


    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (var i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
