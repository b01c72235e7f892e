/*
 * Copies the object's world position into its material's "_Center" each frame, using the
 * references cached in Awake.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Powers;

/// <summary>Tells the black hole's sphere material where its centre is, every frame.</summary>
public sealed class BlackHoleSphere : Behaviour
{
    [NotCloned] public Material? mat;
    [NotCloned] public Transform? m_tansform;

    protected override void Awake()
    {
        // A shared material is not a per-renderer copy, so renderers using it see the same centre.
        mat = GetComponent<MeshRenderer>()?.sharedMaterial;
        m_tansform = transform;
    }

    protected override void Update()
    {
        if (mat is null || m_tansform is null) return;
        var p = m_tansform.position;
        mat.SetVector("_Center", new Vector4(p, 1f));
    }
}
