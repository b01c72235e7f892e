/*
 * Turns a scene description into raylib draw calls, one camera after another. Render refills the
 * camera list and passes each enabled camera to RenderCamera, which clears its view, lets Draw3D
 * submit the scene, and goes through an off-screen target when CollectEffects finds effects to
 * apply. A frame number goes with the mesh and texture lookups, which lets copies left untouched
 * after a scene change be freed once the cameras are done. Scratch lists, arrays and the two
 * raylib materials are fields refilled by each step, so a result must be used before the next
 * camera overwrites it. Since rlgl batches vertices, pending ones are flushed before depth,
 * culling, scissor or matrix state changes.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using Raylib_cs;
using EColor = QuarryWarzone.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RenderBatch = QuarryWarzone.Engine.Rendering.RenderBatch;
using RMaterial = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderWorld"/> with raylib: every enabled camera by depth, each with its sky or clear,
/// lit meshes (instanced where a mesh and material repeat), blended meshes far to near, particles and lines,
/// then its screen effects. Needs an open window; make one per window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader lit;
    private readonly LitShader litInstanced;
    private readonly Shader skyShader;
    /// <summary>
    /// Uniform locations belong to the linked sky program, so the constructor looks them up once
    /// and DrawSky only reads them.
    /// </summary>
    private readonly int skyInvViewProj, skyViewport, skyCameraPos, skyTop, skyHorizon, skyGround, skyFogOn, skyFogColor;
    private readonly Shader copyShader;
    /// <summary>
    /// One material per lit shader serves all the meshes: PrepareMaterial overwrites its albedo
    /// colour and texture just before a draw, so nothing in it may be relied on afterwards.
    /// </summary>
    private RMaterial litMaterial;
    private RMaterial instancedMaterial;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new(TextureWrap.Repeat);
    private readonly RenderQueue queue = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ScreenEffect> effectScratch = new();
    private readonly List<ScreenEffect> effects = new();
    private readonly List<Vector3> linePoints = new();
    private readonly List<Light> lightScratch = new();
    /// <summary>
    /// Built once in the constructor and reads lightEye at each comparison, so the sort needs no
    /// new closure per camera.
    /// </summary>
    private readonly Comparison<Light> byLightDistance;
    private Vector3 lightEye;
    private readonly Dictionary<string, EffectShader> effectShaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about, so that a missing shader is logged once and not again in later
    /// frames.
    /// </summary>
    private readonly HashSet<string> unknownEffects = new(StringComparer.Ordinal);
    /// <summary>
    /// Three parallel arrays: index i describes the same light in each. Only the entries below the
    /// count returned by PickLights are current; those after it keep values from earlier cameras.
    /// </summary>
    private readonly Vector4[] lightPosRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColor = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightDirCos = new Vector4[ShaderSources.MaxLights];
    private readonly Texture2D particleTexture;
    /// <summary>
    /// Grows when a group has more instances than it holds and does not shrink, so a steady scene
    /// stops allocating.
    /// </summary>
    private Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    /// <summary>
    /// effectA receives the scene and effectB is the partner that chained passes alternate with. An
    /// Id of 0 means not created yet; EnsureEffectTargets makes them for the first camera that has
    /// an effect.
    /// </summary>
    private RenderTexture2D effectA, effectB;
    /// <summary>
    /// Whether effectA's depth can be sampled as a texture; set by LoadTargetWithDepthImage each
    /// time it makes the target.
    /// </summary>
    private bool effectDepth;
    private bool depthFallbackLogged;
    private int effectW, effectH;
    private int frame;
    private bool sceneChanged;
    private bool disposed;
    /// <summary>
    /// Null when no flush entry point was found; Submitted then leaves the timing to the GL.
    /// </summary>
    private readonly delegate* unmanaged<void> glFlush;
    private int trianglesSinceFlush;

    // Measured at 1,000 characters (about 200,000 triangles a frame): 20,000 and 60,000 both took the swap's wait
    // from 14-19 ms to 4-8; the larger hands over fewer, bigger parts.
    private const int FlushEveryTriangles = 50_000;

    /// <summary>Opaque batches drawn together: one mesh and texture, lit or unlit alike, any colours.</summary>
    private sealed class DrawGroup
    {
        public Engine.Rendering.Mesh mesh = null!;
        /// <summary>
        /// The material of the batch that opened the group. It stands for the others only in
        /// texture and unlit flag; the colour must come from each batch.
        /// </summary>
        public Engine.Rendering.Material material = null!;
        public readonly List<RenderBatch> batches = new();
        /// <summary>
        /// Instances summed over the batches, not the number of batches: two batches of 10 and 15
        /// transforms give 25.
        /// </summary>
        public int count;

        /// <summary>
        /// Drops the references too, so that a group waiting in the spare stack does not keep a
        /// mesh or material of an old scene alive. The batch list keeps its capacity for reuse.
        /// </summary>
        public void Clear()
        {
            mesh = null!;
            material = null!;
            batches.Clear();
            count = 0;
        }
    }

    private readonly List<DrawGroup> drawGroups = new();
    private readonly Stack<DrawGroup> spareDrawGroups = new();
    /// <summary>
    /// The key leaves colour out, which lets batches of differently coloured materials land in one
    /// group.
    /// </summary>
    private readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Texture2D?, bool), DrawGroup> drawGroupByKey = new();

    /// <summary>
    /// A compiled effect program with the locations found in it so far and the values to use for
    /// parameters an effect does not set.
    /// </summary>
    private sealed class EffectShader
    {
        public required Shader shader;
        public readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
        public Dictionary<string, float> defaults = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            // A location of -1, meaning the program has no such uniform, is remembered as well, so
            // absent names are not looked up again each frame.
            if (!locations.TryGetValue(name, out var loc))
            {
                loc = Raylib.GetShaderLocation(shader, name);
                locations[name] = loc;
            }
            return loc;
        }
    }

    /// <summary>
    /// Shaders, materials and textures need a live GL context, so the window check comes before any
    /// load.
    /// </summary>
    public SceneRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the scene renderer needs an open window");
        glFlush = GlDirect.FindFlush();
        byLightDistance = (a, b) => Vector3.DistanceSquared(a.transform.position, lightEye).CompareTo(Vector3.DistanceSquared(b.transform.position, lightEye));
        lit = new LitShader(LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit"));
        var instanced = LoadShader(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, "lit instanced");
        // DrawMeshInstanced takes the location of its per-instance matrix from the MatrixModel
        // slot. Here that must be the vertex attribute instanceTransform instead of a uniform, or
        // the instance transforms would not reach the shader.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        litInstanced = new LitShader(instanced);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = litInstanced.Shader;

        skyShader = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        skyInvViewProj = Raylib.GetShaderLocation(skyShader, "invViewProj");
        skyViewport = Raylib.GetShaderLocation(skyShader, "viewportRect");
        skyCameraPos = Raylib.GetShaderLocation(skyShader, "cameraPos");
        skyTop = Raylib.GetShaderLocation(skyShader, "topColor");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "horizonColor");
        skyGround = Raylib.GetShaderLocation(skyShader, "groundColor");
        skyFogOn = Raylib.GetShaderLocation(skyShader, "fogOn");
        skyFogColor = Raylib.GetShaderLocation(skyShader, "fogColor");

        copyShader = LoadShader(ShaderSources.ScreenVertex, ShaderSources.CopyFragment, "copy");
        RegisterScreenEffectShader("Grayscale", ShaderSources.GrayscaleFragment, new Dictionary<string, float> { ["_Amount"] = 1f });
        RegisterScreenEffectShader("BlackHoleDistortion", ShaderSources.BlackHoleFragment, new Dictionary<string, float> { ["_Rad"] = 0f, ["_Ratio"] = 0.5625f, ["_Distance"] = 10f });

        // The soft dot for particles without a texture: white fading to transparent. The image
        // lives in main memory and can be freed as soon as the texture has been uploaded.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.1f, RColor.White, RColor.Blank);
        particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Repeats of one mesh and material from which they are drawn instanced.</summary>
    internal int InstancingThreshold
    {
        get => queue.InstancingThreshold;
        // Zero and negative values become 1, at which even a single mesh is drawn instanced.
        set => queue.InstancingThreshold = Math.Max(1, value);
    }

    /// <summary>Time the last frame spent choosing what to draw, over all its cameras.</summary>
    internal double QueueMilliseconds { get; private set; }

    /// <summary>Meshes currently on the GPU.</summary>
    public int LoadedMeshCount => meshes.Count;

    public int LoadedTextureCount => textures.Count;

    /// <summary>
    /// Makes a full-screen shader available to <see cref="ScreenEffect"/>s of that name. The fragment source is
    /// GLSL 330 reading <c>texture0</c> at <c>fragTexCoord</c> into <c>finalColor</c>; effect parameters arrive as
    /// uniforms of the same names (floats and vec4s).
    /// </summary>
    public bool RegisterScreenEffectShader(string name, string fragmentSource, Dictionary<string, float>? defaults = null)
    {
        // Compiles first and replaces second: when the result carries the default shader's id, the
        // method returns false and a shader registered earlier under this name stays in use.
        var shader = LoadShader(ShaderSources.ScreenVertex, fragmentSource, name);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"screen effect shader '{name}' did not compile; effects using it are skipped");
            return false;
        }
        if (effectShaders.TryGetValue(name, out var old)) Raylib.UnloadShader(old.shader);
        // A fresh EffectShader starts with an empty location cache, which matters on replacement
        // because locations found in the old program do not apply to the new one. The defaults
        // dictionary is kept, not copied, so later changes by the caller take effect.
        effectShaders[name] = new EffectShader { shader = shader, defaults = defaults ?? new Dictionary<string, float>() };
        unknownEffects.Remove(name);
        return true;
    }

    /// <summary>After a scene load: GPU copies the new scene does not draw in its first frame are freed then.</summary>
    public void NotifySceneChanged() => sceneChanged = true;

    /// <summary>Draws every enabled camera of <paramref name="world"/> into the current frame of a <paramref name="width"/> by <paramref name="height"/> window.</summary>
    public void Render(RenderWorld world, int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Advanced before any lookup, so that meshes and textures used from here on are marked
        // with the new number; the clean-up below compares against it.
        frame++;
        QueueMilliseconds = 0;
        var stats = world.LastFrame;
        stats.Reset();
        stats.frame = frame;
        meshes.UploadsThisFrame = 0;
        // The texture cache's counter runs on across frames, unlike the mesh counter reset above,
        // so this frame's uploads are found by subtraction.
        var texturesBefore = textures.Uploads;

        Raylib.ClearBackground(RColor.Black);
        world.GetCamerasInDrawOrder(cameras);
        foreach (var cam in cameras)
        {
            if (cam.IsDestroyed || !cam.isActiveAndEnabled) continue;
            RenderCamera(world, cam, width, height, stats);
            stats.cameras++;
        }
        // Leaves the viewport spanning the window for whatever is drawn after the scene.
        Rlgl.Viewport(0, 0, width, height);

        stats.meshUploads = meshes.UploadsThisFrame;
        stats.textureUploads = textures.Uploads - texturesBefore;
        if (sceneChanged)
        {
            sceneChanged = false;
            // Runs only after the camera loop: by now what any camera drew carries this frame's
            // number. Freeing earlier would throw out copies that a later camera still needs, only
            // to upload them again.
            var freed = meshes.UnloadUnusedSince(frame) + textures.UnloadUnusedSince(frame);
            if (freed > 0) Debug.Log($"freed {freed} GPU meshes and textures the new scene does not use");
        }
        stats.residentMeshes = meshes.Count;
        stats.residentTextures = textures.Count;
    }

    /// <summary>
    /// Draws one camera into its rectangle of the window, directly or by way of effectA when it has
    /// effects.
    /// </summary>
    private void RenderCamera(RenderWorld world, Camera cam, int width, int height, RenderStats stats)
    {
        var pr = cam.pixelRect;
        // Rounds the camera's rectangle to whole pixels inside the window. Keeping px at most
        // width - 1 leaves at least one pixel for the width: in an 800 pixel window a rectangle
        // starting at 900 becomes px 799 and pw 1. The y value counts from the bottom, as GL
        // viewports do.
        var px = Math.Clamp((int)MathF.Round(pr.x), 0, Math.Max(0, width - 1));
        var py = Math.Clamp((int)MathF.Round(pr.y), 0, Math.Max(0, height - 1));
        var pw = Math.Clamp((int)MathF.Round(pr.width), 1, width - px);
        var ph = Math.Clamp((int)MathF.Round(pr.height), 1, height - py);

        CollectEffects(cam);
        var toTexture = effects.Count > 0;
        if (toTexture)
        {
            // Must come before the target is bound, because a change of size unloads the old
            // targets and makes new ones.
            EnsureEffectTargets(pw, ph);
            Raylib.BeginTextureMode(effectA);
            Rlgl.Viewport(0, 0, pw, ph);
            ClearView(world, cam, 0, 0, pw, ph, fullTarget: true);
        }
        else
        {
            Rlgl.Viewport(px, py, pw, ph);
            ClearView(world, cam, px, py, pw, ph, fullTarget: false);
        }

        // The sky gets its rectangle in pixels of the bound target: an effect target holds just
        // this camera's view and starts at 0, 0, while the window needs the camera's offset.
        Draw3D(world, cam, stats, toTexture ? new SkyRect(0, 0, pw, ph) : new SkyRect(px, py, pw, ph));

        if (toTexture)
        {
            Raylib.EndTextureMode();
            // ApplyEffects places its result in window pixels, so the viewport has to span the
            // window first.
            Rlgl.Viewport(0, 0, width, height);
            ApplyEffects(cam, px, py, pw, ph, height, stats);
        }
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Prepares colour and depth according to the camera's clear flags. A GL clear ignores the
    /// viewport but obeys the scissor, so in the window the scissor keeps the clear inside this
    /// camera's rectangle; an effect target belongs wholly to the camera and needs none.
    /// </summary>
    private void ClearView(RenderWorld world, Camera cam, int x, int y, int w, int h, bool fullTarget)
    {
        if (!fullTarget)
        {
            // Vertices still batched from earlier drawing must go out before the scissor is on, or
            // they would be cut to this camera's rectangle.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself follows the opaque scene, over what is still clear.
                Raylib.ClearBackground(ToRl(world.Settings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // In the window only the depth is cleared, so the picture of earlier cameras
                // stays; if that is not possible, the background colour is cleared along with it.
                // An effect target is cleared to transparent, so those earlier pictures can show
                // through when it is laid over the window.
                if (fullTarget || !GlDirect.ClearDepth()) Raylib.ClearBackground(fullTarget ? RColor.Blank : ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Nothing:
                // The window keeps its colour and depth, but an effect target still holds an
                // earlier camera's or frame's picture and has to be emptied.
                if (fullTarget) Raylib.ClearBackground(RColor.Blank);
                break;
        }
        if (!fullTarget)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private readonly record struct SkyRect(int X, int Y, int W, int H);

    private void DrawSky(RenderSettingsState s, Camera cam, int x, int y, int w, int h)
    {
        // The engine's matrices are in row-vector form and raylib's in column-vector form, hence
        // the transpose here and wherever else a matrix is handed over.
        Matrix4x4.Invert(cam.viewProjectionMatrix, out var inv);
        Raylib.BeginShaderMode(skyShader);
        Raylib.SetShaderValueMatrix(skyShader, skyInvViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(skyShader, skyViewport, new Vector4(x, y, w, h), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(skyShader, skyCameraPos, cam.transform.position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyTop, Rgb(s.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyHorizon, Rgb(s.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyGround, Rgb(s.skyGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyFogOn, s.fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(skyShader, skyFogColor, Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        // The 2D projection spans the whole target; the viewport confines the rectangle to this camera. It lies
        // on the far plane, so the depth test leaves what the scene drew.
        Rlgl.EnableDepthTest();
        // With depth writes off the rectangle leaves the scene's depth as it is, for the blended
        // meshes and particles that follow.
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangle(-16, -16, 65536, 65536, RColor.White);
        // Ending the shader mode flushes the rectangle, so it has to happen while depth writes are
        // still off; turning the mask on first would let the sky write depth.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The order matters: opaque meshes fill the depth buffer, the sky fills the pixels they left,
    /// and blended meshes, particles and lines then mix with both while being hidden only by what
    /// is opaque.
    /// </summary>
    private void Draw3D(RenderWorld world, Camera cam, RenderStats stats, SkyRect sky)
    {
        var queued = System.Diagnostics.Stopwatch.GetTimestamp();
        queue.Build(world, cam, stats);
        QueueMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(queued).TotalMilliseconds;

        Begin3D(cam);
        // Uniforms are kept per program, so the single and the instanced shader each need the
        // lighting set, even if one of them ends up drawing nothing.
        SetLighting(world, cam, lit);
        SetLighting(world, cam, litInstanced);

        DrawOpaque(stats);

        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            // The sky is a 2D rectangle and needs the projection that Begin3D pushed aside, so the
            // 3D state is closed and opened again around it.
            End3D();
            DrawSky(world.Settings, cam, sky.X, sky.Y, sky.W, sky.H);
            Begin3D(cam);
        }

        if (queue.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            // Blended surfaces test depth but do not write it, so a near one does not block
            // another behind it. Their far to near order comes from the queue.
            Rlgl.DisableDepthMask();
            foreach (var item in queue.Transparent) DrawSingle(item.mesh, item.material, item.localToWorld, stats);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawParticlesAndLines(world, cam, stats);
        End3D();
    }

    /// <summary>
    /// Saves the current projection and installs the camera's. Each call needs a matching End3D,
    /// which pops it again; the model-view matrix is not saved but reset to identity there.
    /// </summary>
    private static void Begin3D(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(cam)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Engine space is left-handed and GL's is right-handed: the view flips Z, and meshes are uploaded with
        // reversed triangles so front faces stay front faces.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D()
    {
        // What was batched in 3D has to be drawn before the camera's matrices are taken away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A right-handed GL projection (depth -1..1) in row-vector form.</summary>
    private static Matrix4x4 GlProjection(Camera cam)
    {
        var n = cam.nearClipPlane;
        // Keeps far above near, since the depth terms divide by their difference; near 0.1 with
        // far 0.1 gives 0.1001.
        var f = MathF.Max(cam.farClipPlane, n * 1.001f);
        // The cotangent of half the vertical angle: 90 degrees gives 1. Dividing it by the aspect
        // ratio scales the width. For depth, near 1 and far 3 give the terms -2 and -3: a point at
        // z = -1 has clip z -1 over w 1, and one at z = -3 has 3 over 3, so they land on -1 and 1.
        var t = 1f / MathF.Tan(cam.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / cam.aspect, 0f, 0f, 0f,
            0f, t, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }

    /// <summary>
    /// Sends one lit shader the sun, ambient light, fog, eye position and nearby lights for this
    /// camera. It must run before the camera's first mesh, because the values persist in the
    /// program from the camera before.
    /// </summary>
    private void SetLighting(RenderWorld world, Camera cam, LitShader s)
    {
        var settings = world.Settings;
        var sun = world.ResolveSun();
        // Without a sun the direction is a harmless straight down, and the zero colour below is
        // what takes its light away.
        var sunDir = sun is null ? Vector3.UnitY * -1f : MathUtil.NormalizeSafe(sun.transform.forward);
        var sunCol = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Raylib.SetShaderValue(s.Shader, s.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.SunColor, sunCol, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.AmbientColor, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.ViewPos, cam.transform.position, ShaderUniformDataType.Vec3);
        // 0 means no fog, 1 linear and 2 any other mode.
        var fogMode = settings.fog ? (settings.fogMode == FogMode.Linear ? 1 : 2) : 0;
        Raylib.SetShaderValue(s.Shader, s.FogMode, fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s.Shader, s.FogColor, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.FogParams, new Vector3(settings.fogStartDistance, settings.fogEndDistance, settings.fogDensity), ShaderUniformDataType.Vec3);
        // The uniform and UnlitState are reset together. PrepareMaterial trusts the field to match
        // the program and skips the upload when they agree.
        Raylib.SetShaderValue(s.Shader, s.Unlit, 0, ShaderUniformDataType.Int);
        s.UnlitState = 0;

        var count = PickLights(world, cam.transform.position);
        Raylib.SetShaderValue(s.Shader, s.LightCount, count, ShaderUniformDataType.Int);
        // With no lights the arrays are not sent; the count of 0 already went out, and the program
        // keeps its old entries.
        if (count > 0)
        {
            Raylib.SetShaderValueV(s.Shader, s.LightPosRange, lightPosRange, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
            Raylib.SetShaderValueV(s.Shader, s.LightColor, lightColor, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
            Raylib.SetShaderValueV(s.Shader, s.LightDirCos, lightDirCos, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
        }
    }

    /// <summary>The point and spot lights nearest the camera, up to the shader's limit.</summary>
    private int PickLights(RenderWorld world, Vector3 eye)
    {
        lightScratch.Clear();
        // Index loops and one sort comparer over a kept eye: a window frame allocates nothing to light its scene.
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Directional lights are left out because the sun reaches the shader through uniforms
            // of its own.
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            // Measures to the edge of the light's reach, not its centre: at distance 200 a range
            // of 40 leaves 160 and the light is dropped, while a range of 60 leaves 140 and it
            // stays.
            if (Vector3.Distance(l.transform.position, eye) - l.range > 150f) continue;
            lightScratch.Add(l);
        }
        // Has to be set before the sort, as the comparer reads it; otherwise lights would be
        // ordered around the previous eye.
        lightEye = eye;
        lightScratch.Sort(byLightDistance);
        var n = Math.Min(lightScratch.Count, ShaderSources.MaxLights);
        for (var i = 0; i < n; i++)
        {
            var l = lightScratch[i];
            lightPosRange[i] = new Vector4(l.transform.position, l.range);
            lightColor[i] = new Vector4(Rgb(l.color) * l.intensity, 1f);
            // For a spot, w is the cosine of half its cone: an angle of 60 gives cos 30, about
            // 0.87. A point light gets -2, a value below any cosine, which tells it apart from a
            // spot.
            lightDirCos[i] = l.type == LightType.Spot
                ? new Vector4(MathUtil.NormalizeSafe(l.transform.forward), MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad))
                : new Vector4(0f, 0f, 1f, -2f);
        }
        return n;
    }

    /// <summary>
    /// Opaque batches of one mesh and texture, lit alike, differ only in colour: they go to the GPU together,
    /// each instance with its own colour, once they are enough to beat a draw per member.
    /// </summary>
    private void DrawOpaque(RenderStats stats)
    {
        // Last call's groups go back to the spare stack before grouping starts, so the DrawGroup
        // objects and their lists are reused from camera to camera.
        foreach (var g in drawGroups)
        {
            g.Clear();
            spareDrawGroups.Push(g);
        }
        drawGroups.Clear();
        drawGroupByKey.Clear();
        var opaque = queue.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            var material = batch.material;
            var key = (batch.mesh, material.mainTexture, material.isUnlit);
            if (!drawGroupByKey.TryGetValue(key, out var g))
            {
                g = spareDrawGroups.Count > 0 ? spareDrawGroups.Pop() : new DrawGroup();
                g.mesh = batch.mesh;
                g.material = material;
                drawGroupByKey[key] = g;
                // The list keeps groups in the order their first batch appeared in the queue;
                // drawing walks the list, while the dictionary only finds them.
                drawGroups.Add(g);
            }
            g.batches.Add(batch);
            g.count += batch.Count;
        }
        var threshold = queue.InstancingThreshold;
        foreach (var g in drawGroups)
        {
            // The total over the group's batches counts, not each batch alone: with a threshold of
            // 20, three colours of 8 copies make 24 and are drawn instanced. Smaller groups fall
            // back to single draws, each with its batch's own material.
            if (g.count >= threshold)
            {
                DrawInstanced(g, stats);
                continue;
            }
            foreach (var batch in g.batches)
            {
                for (var i = 0; i < batch.Count; i++) DrawSingle(batch.mesh, batch.material, batch.transforms[i], stats);
            }
        }
    }

    private void DrawInstanced(DrawGroup g, RenderStats stats)
    {
        var gpu = meshes.Get(g.mesh, frame);
        var n = g.count;
        // At least doubles, so slowly rising counts do not reallocate each time: 300 instances
        // take it from 256 to 512.
        if (instanceMatrices.Length < n) instanceMatrices = new Matrix4x4[Math.Max(n, instanceMatrices.Length * 2)];
        var k = 0;
        foreach (var batch in g.batches)
        {
            // The colour as the single draws pass it (bytes), in the slots the instanced shader reads it from.
            var c = ToRl(batch.material.EffectiveColor);
            float r = c.R / 255f, gr = c.G / 255f, b = c.B / 255f;
            // Reads the list's storage in place without copying matrices; the list must not be
            // added to or removed from inside the loop.
            var transforms = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch.transforms);
            foreach (ref readonly var t in transforms)
            {
                var m = Matrix4x4.Transpose(t);
                // After the transpose the bottom row of an affine transform is 0, 0, 0, 1. Its
                // first three slots carry no information, so the colour can travel there without a
                // second instance buffer.
                m.M41 = r;
                m.M42 = gr;
                m.M43 = b;
                instanceMatrices[k++] = m;
            }
        }
        // White, because the colour already comes with each instance. The group's material
        // supplies just the texture and the unlit flag.
        PrepareMaterial(ref instancedMaterial, litInstanced, g.material, RColor.White);
        // Pins the array so that the garbage collector cannot move it while native code reads it.
        fixed (Matrix4x4* m = instanceMatrices)
        {
            // A mesh may be stored in several parts; each is drawn for all n instances from the
            // same matrices.
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMeshInstanced(GpuMeshCache.InstancedPart(part), instancedMaterial, m, n);
                stats.drawCalls++;
            }
        }
        stats.instancedBatches++;
        stats.instancedRenderers += n;
        stats.triangles += gpu.Triangles * n;
        Submitted(gpu.Triangles * n);
    }

    /// <summary>
    /// Hands what is drawn so far to the GL once enough has gathered. A software GL rasterises only what it was
    /// handed, mostly at the swap; handed in parts, it rasterises on its own threads while the scene is still
    /// being submitted, and the swap then waits far less (1,000 characters: about 14 ms down to about 5).
    /// </summary>
    private void Submitted(int triangles)
    {
        trianglesSinceFlush += triangles;
        // The count runs on across meshes, cameras and frames until it reaches the limit: 120
        // instances of 500 triangles add 60,000 and pass it in a single step. It then restarts at
        // 0, dropping the excess.
        if (trianglesSinceFlush < FlushEveryTriangles || glFlush == null) return;
        trianglesSinceFlush = 0;
        // rlgl's own pending vertices have to reach the GL first, or the flush would not include
        // them.
        Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    /// <summary>
    /// Draws one mesh with its own call, for blended items and for opaque groups below the
    /// instancing threshold. The colour goes in through the shared material, which is therefore
    /// rewritten for each call.
    /// </summary>
    private void DrawSingle(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, Matrix4x4 localToWorld, RenderStats stats)
    {
        var gpu = meshes.Get(mesh, frame);
        PrepareMaterial(ref litMaterial, lit, material, ToRl(material.EffectiveColor));
        var m = Matrix4x4.Transpose(localToWorld);
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part.single, litMaterial, m);
            stats.drawCalls++;
        }
        stats.triangles += gpu.Triangles;
        Submitted(gpu.Triangles);
    }

    /// <summary>
    /// Points a shared material at the colour and texture of the next draw and brings the shader's
    /// unlit switch in line. Looking up the texture with the current frame number also marks it as
    /// used.
    /// </summary>
    private void PrepareMaterial(ref RMaterial target, LitShader shader, Engine.Rendering.Material material, RColor colour)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        // Only the GL id matters for binding; the size and format merely fill in the struct.
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = textures.Get(material.mainTexture, frame), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var unlit = material.isUnlit ? 1 : 0;
        // Neighbouring draws often agree, so the uniform is sent only when the value changes;
        // field and uniform must be changed together.
        if (shader.UnlitState != unlit)
        {
            Raylib.SetShaderValue(shader.Shader, shader.Unlit, unlit, ShaderUniformDataType.Int);
            shader.UnlitState = unlit;
        }
    }

    private void DrawParticlesAndLines(RenderWorld world, Camera cam, RenderStats stats)
    {
        var systems = world.ParticleSystems;
        var lines = world.LineRenderers;
        // Leaves before any state is touched, which spares the extra flushes when there is nothing
        // to draw.
        if (systems.Count == 0 && lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Flat quads built around the camera's axes have no back worth hiding, so culling is off
        // whatever way they wind. Depth writes are off too, so that their faint edges do not cut
        // holes into what is drawn after them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var eye = cam.transform.position;
        var right = cam.transform.right;
        var up = cam.transform.up;
        var settings = world.Settings;
        var maxDistance = RenderQueue.CullDistance(cam, settings);

        for (var k = 0; k < systems.Count; k++)
        {
            var ps = systems[k];
            if (ps.particleCount == 0 || !cam.DrawsLayer(ps.gameObject.layer)) continue;
            var tint = ps.material?.EffectiveColor ?? EColor.white;
            // A system without a material, or whose material has no texture, uses the soft dot,
            // and its tint falls back to the material's colour or white.
            var tex = ps.material?.mainTexture is { } t ? textures.Get(t, frame) : particleTexture.Id;
            Rlgl.SetTexture(tex);
            foreach (ref readonly var p in ps.particles)
            {
                var d = Vector3.Distance(p.position, eye);
                // Tested per particle, since one system can reach across the cull distance.
                if (d > maxDistance) continue;
                var c = Fog(settings, p.startColor * tint, d);
                // Half the size goes to either side along the camera's right and up axes, so the
                // quad faces the camera: a size of 2 reaches 1 unit each way.
                var h = p.startSize * 0.5f;
                var r = right * h;
                var u = up * h;
                // Makes room for the four vertices, flushing a full batch first, so that a quad is
                // not split between two batches.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4f(c.r, c.g, c.b, c.a);
                Quad(p.position - r - u, p.position + r - u, p.position + r + u, p.position - r + u);
                Rlgl.End();
                stats.particles++;
            }
            Rlgl.SetTexture(0);
            stats.drawCalls++;
        }

        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            if (line.positionCount < 2 || !cam.DrawsLayer(line.gameObject.layer)) continue;
            line.GetWorldPositions(linePoints);
            var tint = line.material?.EffectiveColor ?? EColor.white;
            Rlgl.SetTexture(line.material?.mainTexture is { } t ? textures.Get(t, frame) : Rlgl.GetTextureIdDefault());
            var last = linePoints.Count - 1;
            for (var i = 0; i < last; i++)
            {
                var a = linePoints[i];
                var b = linePoints[i + 1];
                // The position along the line goes by point index, not by length: with 5 points
                // the second segment runs from 0.25 to 0.5, however long it is.
                var ta = (float)i / last;
                var tb = (float)(i + 1) / last;
                var seg = b - a;
                // Perpendicular both to the segment and to the line from its middle to the eye, so
                // the flat ribbon turns its broad side to the camera.
                var side = MathUtil.NormalizeSafe(Vector3.Cross(seg, eye - (a + b) * 0.5f));
                // A segment of no length, or one pointing straight at the eye, has a zero cross
                // product and so no side to widen towards.
                if (side == Vector3.Zero) continue;
                var sa = side * (line.WidthAt(ta) * 0.5f);
                var sb = side * (line.WidthAt(tb) * 0.5f);
                // Colour and fog are worked out at both ends and blended between them by the GPU.
                // The texture runs from 0 to 1 over each segment, so it repeats along the line.
                var ca = Fog(settings, line.ColorAt(ta) * tint, Vector3.Distance(a, eye));
                var cb = Fog(settings, line.ColorAt(tb) * tint, Vector3.Distance(b, eye));
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4f(ca.r, ca.g, ca.b, ca.a);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
                Rlgl.Color4f(cb.r, cb.g, cb.b, cb.a);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            stats.lines++;
            stats.drawCalls++;
        }

        // The quads have to be drawn while culling and depth writes are still off, so the flush
        // precedes the restoring.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Emits four corners, counter-clockwise from the lower left as the caller passes them, with
    /// the texture's top edge (v = 0) on the upper pair. Must be called between Rlgl.Begin and
    /// Rlgl.End.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private static EColor Fog(RenderSettingsState s, EColor c, float distance)
    {
        if (!s.fog) return c;
        // The share of its own colour that a point keeps, 1 near and 0 fully fogged. Linear fog
        // from 10 to 50 gives (50 - 30) / 40 = 0.5 at distance 30; otherwise a density of 0.02 at
        // distance 50 gives e^-1, about 0.37. The small floor avoids dividing by zero when start
        // and end coincide.
        var f = s.fogMode == FogMode.Linear
            ? MathUtil.Clamp01((s.fogEndDistance - distance) / MathF.Max(s.fogEndDistance - s.fogStartDistance, 1e-4f))
            : MathF.Exp(-s.fogDensity * distance);
        var fc = s.fogColor;
        // Alpha is passed through, so fog changes the hue of a particle or line but not how much
        // it covers.
        return new EColor(fc.r + (c.r - fc.r) * f, fc.g + (c.g - fc.g) * f, fc.b + (c.b - fc.b) * f, c.a);
    }

    /// <summary>
    /// Fills effects with the camera's active effects whose shader is registered. DrawThrough
    /// relies on that when it indexes effectShaders without a check, and an empty result lets the
    /// camera draw straight to the window.
    /// </summary>
    private void CollectEffects(Camera cam)
    {
        effects.Clear();
        cam.gameObject.GetComponents(effectScratch);
        foreach (var e in effectScratch)
        {
            if (!e.isActiveAndEnabled) continue;
            if (!effectShaders.ContainsKey(e.shaderName))
            {
                if (unknownEffects.Add(e.shaderName))
                    Debug.LogWarning($"no screen effect shader named '{e.shaderName}'; '{e.gameObject.name}' draws without it");
                continue;
            }
            effects.Add(e);
        }
    }

    private void EnsureEffectTargets(int w, int h)
    {
        // The targets are kept while the size stays the same; a camera with a different view size
        // replaces both.
        if (effectW == w && effectH == h && effectA.Id != 0) return;
        if (effectA.Id != 0) Raylib.UnloadRenderTexture(effectA);
        if (effectB.Id != 0) Raylib.UnloadRenderTexture(effectB);
        effectA = LoadTargetWithDepthImage(w, h);
        effectB = Raylib.LoadRenderTexture(w, h);
        effectW = w;
        effectH = h;
    }

    /// <summary>
    /// The first effect target keeps its depth as an image, so an effect can tell near from far. Where the GL
    /// cannot attach one, a plain target is used and effects see no depth.
    /// </summary>
    private RenderTexture2D LoadTargetWithDepthImage(int w, int h)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id != 0)
        {
            Rlgl.EnableFramebuffer(id);
            uint colour;
            unsafe
            {
                // Passing null for the pixels only reserves storage; the scene fills it later.
                colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            // The false asks for a texture instead of a renderbuffer, which a shader could not
            // sample.
            var depth = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(id);
            Rlgl.DisableFramebuffer();
            var target = new RenderTexture2D
            {
                Id = id,
                Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
            if (complete)
            {
                effectDepth = true;
                return target;
            }
            // Releases the framebuffer and its attachments before falling back, so a failed try
            // leaves nothing behind on the GPU.
            Raylib.UnloadRenderTexture(target);
        }
        if (!depthFallbackLogged)
        {
            depthFallbackLogged = true;
            Debug.LogWarning("screen effects get no depth image on this GL; the black hole's lens bends the near ground too");
        }
        effectDepth = false;
        return Raylib.LoadRenderTexture(w, h);
    }

    private void ApplyEffects(Camera cam, int px, int py, int pw, int ph, int screenH, RenderStats stats)
    {
        // Skybox and solid colour cameras fill their background, while the other clear modes can
        // leave transparent pixels over what earlier cameras drew. The shaders are told which case
        // applies through _Opaque.
        var opaque = cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        var passes = new List<ScreenEffect>(effects.Count);
        foreach (var e in effects)
        {
            // An effect may decline for this frame by returning false; it is then left out of the
            // chain.
            if (e.OnBeforeEffect(cam)) passes.Add(e);
        }
        var src = effectA;
        var spare = effectB;
        // Render textures are stored bottom row first, so the negative height turns the picture
        // upright as it is drawn.
        var source = new Rectangle(0, 0, pw, -ph);
        // The last pass is held back, because it draws to the window and not to a target. With two
        // effects the first goes from effectA to effectB, and the second from effectB to the
        // window.
        for (var i = 0; i < passes.Count - 1; i++)
        {
            Raylib.BeginTextureMode(spare);
            Raylib.ClearBackground(RColor.Blank);
            DrawThrough(passes[i], cam, src, source, Vector2.Zero, opaque);
            Raylib.EndTextureMode();
            (src, spare) = (spare, src);
            stats.screenEffects++;
        }
        // Converts from a bottom-up to a top-down position: in a window 600 high, a view with py 0
        // and ph 300 is placed at y 300, the lower half.
        var onScreen = new Vector2(px, screenH - py - ph);
        if (passes.Count > 0)
        {
            DrawThrough(passes[^1], cam, src, source, onScreen, opaque);
            stats.screenEffects++;
        }
        else
        {
            // With all effects declining, the scene is still sitting in the off-screen target and
            // needs a plain copy to become visible.
            Raylib.BeginShaderMode(copyShader);
            Raylib.DrawTextureRec(src.Texture, source, onScreen, RColor.White);
            Raylib.EndShaderMode();
        }
        stats.drawCalls += Math.Max(1, passes.Count);
    }

    private void DrawThrough(ScreenEffect effect, Camera cam, RenderTexture2D src, Rectangle source, Vector2 at, bool opaque)
    {
        var fx = effectShaders[effect.shaderName];
        Raylib.BeginShaderMode(fx.shader);
        // Only the scene's own target has depth; a later pass of a chain reads the previous pass's colour alone.
        var hasDepth = effectDepth && src.Id == effectA.Id;
        var depthLoc = fx.Location("_CameraDepth");
        // The texture is attached for the coming draw only, so it is set again for each pass,
        // inside the shader mode and before the rectangle.
        if (hasDepth && depthLoc >= 0) Raylib.SetShaderValueTexture(fx.shader, depthLoc, src.Depth);
        SetFloat(fx, "_HasDepth", hasDepth ? 1f : 0f);
        SetFloat(fx, "_CameraNear", cam.nearClipPlane);
        SetFloat(fx, "_CameraFar", MathF.Max(cam.farClipPlane, cam.nearClipPlane * 1.001f));
        foreach (var (name, value) in fx.defaults)
        {
            // Uniform values stay in the program between draws, so a parameter this effect leaves
            // out must be put back to its default; otherwise it would inherit the value of another
            // effect sharing the shader.
            if (!effect.HasParameter(name)) SetFloat(fx, name, value);
        }
        foreach (var (name, value) in effect.FloatParameters) SetFloat(fx, name, value);
        foreach (var (name, value) in effect.VectorParameters)
        {
            var loc = fx.Location(name);
            if (loc >= 0) Raylib.SetShaderValue(fx.shader, loc, value, ShaderUniformDataType.Vec4);
        }
        // Set after the effect's own parameters, so one of the same name cannot override it.
        SetFloat(fx, "_Opaque", opaque ? 1f : 0f);
        Raylib.DrawTextureRec(src.Texture, source, at, RColor.White);
        Raylib.EndShaderMode();
    }

    private static void SetFloat(EffectShader fx, string name, float value)
    {
        var loc = fx.Location(name);
        // Names the program does not use are skipped silently, so effects may carry parameters
        // that their shader ignores.
        if (loc >= 0) Raylib.SetShaderValue(fx.shader, loc, value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Logs a failed load and still returns the shader, so the constructor can carry on with the
    /// default one. A caller that wants to refuse it has to compare the id itself, as
    /// RegisterScreenEffectShader does.
    /// </summary>
    private static Shader LoadShader(string vs, string fs, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == Rlgl.GetShaderIdDefault()) Debug.LogError($"the {what} shader did not compile; drawing with raylib's default shader");
        return shader;
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    private static RColor ToRl(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamps after scaling, so values outside 0 to 1 do not wrap around: 1.5 scales to about 382
    /// and becomes 255, and negative ones become 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Frees the GPU objects and so has to run while the window is still open. A second call does
    /// nothing, and Render throws from then on.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        if (effectA.Id != 0) Raylib.UnloadRenderTexture(effectA);
        if (effectB.Id != 0) Raylib.UnloadRenderTexture(effectB);
        foreach (var fx in effectShaders.Values) Raylib.UnloadShader(fx.shader);
        Raylib.UnloadTexture(particleTexture);
        Raylib.UnloadShader(copyShader);
        Raylib.UnloadShader(skyShader);
        Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadShader(litInstanced.Shader);
        // The materials' shaders are gone already; only their map arrays remain to free.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
    }
}
