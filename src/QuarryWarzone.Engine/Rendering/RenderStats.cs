namespace QuarryWarzone.Engine.Rendering;

/// <summary>What the host drew in the last frame: counts for tests and the benchmark.</summary>
public sealed class RenderStats
{
    /// <summary>The stats of the current runtime's last drawn frame.</summary>
    public static RenderStats lastFrame => RenderWorld.Current.LastFrame;

    public int frame;
    public int cameras;
    public int renderersConsidered;
    public int renderersDrawn;
    public int culledByFrustum;
    public int culledByDistance;
    public int culledByLayer;

    /// <summary>Renderers drawn with a coarser stand-in of their mesh.</summary>
    public int reducedDetail;

    /// <summary>Level-of-detail groups drawn as their one merged mesh, and the parts that stepped aside for them.</summary>
    public int groupsDrawnMerged;
    public int mergedIntoGroups;
    public int drawCalls;
    public int instancedBatches;
    public int instancedRenderers;
    public int triangles;
    public int lines;
    public int particles;
    public int screenEffects;
    public int meshUploads;
    public int textureUploads;

    /// <summary>Meshes and textures held on the GPU after the frame.</summary>
    public int residentMeshes;
    public int residentTextures;

    public void Reset()
    {
        cameras = renderersConsidered = renderersDrawn = culledByFrustum = culledByDistance = culledByLayer = reducedDetail = groupsDrawnMerged = mergedIntoGroups = 0;
        drawCalls = instancedBatches = instancedRenderers = triangles = lines = particles = screenEffects = 0;
        meshUploads = textureUploads = 0;
    }

    public override string ToString() =>
        $"frame {frame}: {cameras} cameras, {renderersDrawn}/{renderersConsidered} renderers drawn " +
        $"(culled: {culledByFrustum} frustum, {culledByDistance} distance, {culledByLayer} layer), {drawCalls} draw calls, {reducedDetail} at reduced detail, {groupsDrawnMerged} groups merged ({mergedIntoGroups} parts), " +
        $"{instancedBatches} instanced batches of {instancedRenderers}, {triangles} triangles, {lines} lines, {particles} particles, " +
        $"{screenEffects} screen effects";
}
