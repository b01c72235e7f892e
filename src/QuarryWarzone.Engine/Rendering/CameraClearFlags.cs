namespace QuarryWarzone.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the gradient sky behind everything.</summary>
    Skybox,

    /// <summary>Colour and depth; the camera's background colour.</summary>
    SolidColor,

    /// <summary>Depth only, so this camera draws over what cameras of lower depth left.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
