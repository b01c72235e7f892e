using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

/// <summary>A fresh runtime with a window size and a canvas; elements are placed by their reference-space box.</summary>
internal sealed class UiFixture
{
    public const double Frame = 1.0 / 60.0;

    public UiFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        Runtime = new EngineRuntime();
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        Canvas = NewCanvas("Canvas", 0);
    }

    public EngineRuntime Runtime { get; }

    public Canvas Canvas { get; }

    public float Scale => Canvas.ScaleFactor(Screen.width, Screen.height);

    public static Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Anchors a box at its parent's top-left corner: x, y, w, h in reference units, y down.</summary>
    public static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public T Add<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name, parent ?? Canvas.transform);
        Place(go.AddComponent<RectTransform>(), x, y, w, h);
        return go.AddComponent<T>();
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>Moves the pointer to a reference-space point (converted to window pixels).</summary>
    public void PointerAt(float x, float y) => Runtime.Input.PointerPosition = new Vector2(x, y) * Scale;

    public void Down(float x, float y)
    {
        PointerAt(x, y);
        Runtime.Input.Hold("Pointer0");
        Tick();
    }

    public void Up(float x, float y)
    {
        PointerAt(x, y);
        Runtime.Input.Release("Pointer0");
        Tick();
    }

    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }
}
