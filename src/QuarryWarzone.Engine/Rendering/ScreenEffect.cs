using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// A full-screen pass over what the camera on this object drew: the host renders the camera into an image, then
/// copies it to the screen through the named shader with these parameters. Several effects run in the order added.
/// </summary>
public class ScreenEffect : Behaviour
{
    // Lists rather than dictionaries so a template clone gets its own copy of the values.
    private List<(string name, float value)> floatParams = new();
    private List<(string name, Vector4 value)> vectorParams = new();

    public string shaderName = "";

    public void SetFloat(string parameter, float value)
    {
        for (var i = 0; i < floatParams.Count; i++)
        {
            if (floatParams[i].name != parameter) continue;
            floatParams[i] = (parameter, value);
            return;
        }
        floatParams.Add((parameter, value));
    }

    public float GetFloat(string parameter)
    {
        foreach (var (n, v) in floatParams)
        {
            if (n == parameter) return v;
        }
        return 0f;
    }

    public void SetInt(string parameter, int value) => SetFloat(parameter, value);

    public void SetVector(string parameter, Vector4 value)
    {
        for (var i = 0; i < vectorParams.Count; i++)
        {
            if (vectorParams[i].name != parameter) continue;
            vectorParams[i] = (parameter, value);
            return;
        }
        vectorParams.Add((parameter, value));
    }

    public Vector4 GetVector(string parameter)
    {
        foreach (var (n, v) in vectorParams)
        {
            if (n == parameter) return v;
        }
        return Vector4.Zero;
    }

    public bool HasParameter(string parameter) =>
        floatParams.Exists(p => p.name == parameter) || vectorParams.Exists(p => p.name == parameter);

    public IReadOnlyList<(string name, float value)> FloatParameters => floatParams;

    public IReadOnlyList<(string name, Vector4 value)> VectorParameters => vectorParams;

    /// <summary>
    /// Called by the host just before the pass, with the camera whose image it is. Subclasses update their
    /// parameters here; returning false skips the pass for this frame (the image reaches the screen unchanged).
    /// </summary>
    public virtual bool OnBeforeEffect(Camera camera) => true;
}
