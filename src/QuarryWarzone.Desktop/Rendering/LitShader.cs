/*
 * Looks up, once at construction, where each uniform of a lit shader sits, so that per-camera and
 * per-draw code can set uniforms without searching by name. The locations belong to the one
 * program passed in, so every shader needs its own instance, even when two share fragment source.
 * The last "unlit" value is kept beside them because a uniform holds its value in the program
 * between draws.
 */
using Raylib_cs;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>A compiled lit shader with the locations of the uniforms the renderer sets.</summary>
internal sealed class LitShader
{
    public LitShader(Shader shader)
    {
        Shader = shader;
        // Raylib gives -1 for a name the linked program does not have, and setting a value at -1
        // does nothing.
        SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        FogMode = Raylib.GetShaderLocation(shader, "fogMode");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogParams = Raylib.GetShaderLocation(shader, "fogParams");
        Unlit = Raylib.GetShaderLocation(shader, "unlit");
        LightCount = Raylib.GetShaderLocation(shader, "lightCount");
        LightPosRange = Raylib.GetShaderLocation(shader, "lightPosRange");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        LightDirCos = Raylib.GetShaderLocation(shader, "lightDirCos");
    }

    public Shader Shader { get; }

    public int SunDirection { get; }
    public int SunColor { get; }
    public int AmbientColor { get; }
    public int ViewPos { get; }
    public int FogMode { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int Unlit { get; }
    public int LightCount { get; }
    public int LightPosRange { get; }
    public int LightColor { get; }
    public int LightDirCos { get; }

    /// <summary>Last value sent for "unlit", so a run of lit draws does not resend it.</summary>
    public int UnlitState { get; set; } = -1;
}
