using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>A line of text shown for a while, counted in real time so it also goes while the game is paused.</summary>
public sealed class TimedNotice : Behaviour
{
    public Text? label;
    public float seconds = 3f;

    [NotCloned] private float hideAt;

    public void Show(string text) => Show(text, seconds);

    public void Show(string text, float forSeconds)
    {
        if (label is null) return;
        label.text = text;
        hideAt = Time.unscaledTime + forSeconds;
        label.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (label is not null && label.gameObject.activeSelf && Time.unscaledTime >= hideAt) label.gameObject.SetActive(false);
    }
}
