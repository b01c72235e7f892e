/*
 * Draws banners and full-screen ads from views that Create builds once and the other methods then
 * fill with text and switch on or off. ShowFullScreen must come before SetProgress, because it
 * stores whether the ad is rewarded, and SetProgress picks its texts and close button by that.
 * Clicks only run the callbacks given to Create; nothing here hides itself on a click, so the
 * owner of the callbacks has to call HideFullScreen or HideBanner. The time is also the caller's:
 * this class runs no clock.
 */
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Content.Ads;

/// <summary>
/// The ad network's views in the window: a banner strip or a medium rectangle over the game, and the full-screen
/// interstitial and rewarded video screens above everything. The network decides what is shown; this only draws
/// it and hands clicks back. Kept across scene loads.
/// </summary>
public sealed class AdScreens : Behaviour, IAdNetworkScreen
{
    /// <summary>
    /// The full-screen order must stay the higher of the two, so that an interstitial covers a
    /// banner that is still showing.
    /// </summary>
    public const int BannerSortingOrder = 900;
    public const int FullScreenSortingOrder = 1000;

    public static readonly Vector2 StripSize = new(1200f, 110f);
    public static readonly Vector2 RectangleSize = new(480f, 400f);

    /// <summary>
    /// Create fills these view fields. On a component added any other way they are null, and the
    /// methods below skip what is missing instead of failing.
    /// </summary>
    public Canvas? bannerCanvas;
    public Image? strip;
    public Text? stripBrand;
    public Text? stripHeadline;
    public Image? rectangle;
    public Text? rectangleBrand;
    public Text? rectangleHeadline;
    public Text? rectangleBody;

    public Canvas? fullScreenCanvas;
    public Image? panel;
    public Text? brand;
    public Text? headline;
    public Text? body;
    public Text? countdown;
    public Button? closeButton;
    public Button? learnMoreButton;
    public Image? progress;

    /// <summary>
    /// The kind of the current full-screen ad, kept because SetProgress is not told it.
    /// </summary>
    [NotCloned] private bool rewardedScreen;

    /// <summary>
    /// Tests the state in the hierarchy, so a view whose canvas or root is switched off counts as
    /// hidden even if its own object is on.
    /// </summary>
    public bool BannerVisible => Active(strip) || Active(rectangle);

    public bool FullScreenVisible => Active(fullScreenCanvas);

    public bool CloseVisible => FullScreenVisible && Active(closeButton);

    /// <summary>
    /// Returns the text last written, Close or Skip, even while the button is hidden; use
    /// CloseVisible to learn whether it can be pressed.
    /// </summary>
    public string CloseLabel => closeButton?.GetComponentInChildren<Text>()?.text ?? "";

    /// <summary>Builds the views, hidden, on a new object that survives scene loads.</summary>
    public static AdScreens Create(Action onClose, Action onFullScreenClick, Action onBannerClick)
    {
        var root = new GameObject("AdNetworkScreens");
        EngineObject.DontDestroyOnLoad(root);
        var screens = root.AddComponent<AdScreens>();

        var bannerCanvas = Ui.Canvas("AdBannerCanvas", BannerSortingOrder);
        // As a child of the kept root, the canvas survives scene loads along with it; the
        // full-screen canvas below is attached for the same reason.
        bannerCanvas.transform.SetParent(root.transform, false);
        screens.bannerCanvas = bannerCanvas;
        var bannerRoot = bannerCanvas.transform;

        screens.strip = Ui.Image("Banner", bannerRoot, new Vector2(0.5f, 1f), new Vector2(0f, -6f), StripSize, Color.gray, Sprite.RoundedPanel(10f), raycastTarget: true);
        // The whole strip is the button, which is why the image is made a raycast target. The
        // rectangle uses the same callback, so the receiver cannot tell which of the two was
        // clicked.
        screens.strip.gameObject.AddComponent<Button>().onClick.AddListener(onBannerClick);
        Badge(screens.strip.transform);
        screens.stripBrand = Ui.Label("Brand", screens.strip.transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(360f, 90f), "", 34, TextAnchor.MiddleLeft);
        // With the pivot on the left edge, the offset of 90 is where the label starts, clear of
        // the badge, which ends at 14 + 64 = 78.
        screens.stripBrand.rectTransform!.pivot = new Vector2(0f, 0.5f);
        screens.stripHeadline = Ui.Label("Headline", screens.strip.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(700f, 90f), "", 38, TextAnchor.MiddleRight);
        screens.strip.gameObject.SetActive(false);

        screens.rectangle = Ui.Image("MediumRectangle", bannerRoot, new Vector2(0.5f, 0f), new Vector2(0f, 6f), RectangleSize, Color.gray, Sprite.RoundedPanel(12f), raycastTarget: true);
        screens.rectangle.gameObject.AddComponent<Button>().onClick.AddListener(onBannerClick);
        Badge(screens.rectangle.transform);
        screens.rectangleBrand = Ui.Label("Brand", screens.rectangle.transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 60f), "", 34);
        screens.rectangleHeadline = Ui.Label("Headline", screens.rectangle.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(440f, 120f), "", 40);
        screens.rectangleBody = Ui.Label("Body", screens.rectangle.transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(440f, 130f), "", 26);
        screens.rectangle.gameObject.SetActive(false);

        var full = Ui.Canvas("AdFullScreenCanvas", FullScreenSortingOrder);
        full.transform.SetParent(root.transform, false);
        screens.fullScreenCanvas = full;
        var backdrop = Ui.Image("Backdrop", full.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.96f), raycastTarget: true);
        // Stretched and catching the pointer, so nothing reaches the game's HUD while an ad is up.
        backdrop.rectTransform!.Stretch();
        screens.panel = Ui.Image("Creative", full.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 820f), Color.gray, Sprite.RoundedPanel(24f), raycastTarget: true);
        var p = screens.panel.transform;
        Badge(p);
        screens.brand = Ui.Label("Brand", p, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1200f, 70f), "", 48);
        screens.headline = Ui.Label("Headline", p, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1240f, 130f), "", 86);
        screens.body = Ui.Label("Body", p, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(1100f, 130f), "", 40);
        screens.countdown = Ui.Label("Countdown", p, new Vector2(0f, 1f), new Vector2(130f, -30f), new Vector2(700f, 60f), "", 34, TextAnchor.MiddleLeft);
        // The top-left pivot makes the text start 130 units in from the panel's left edge, to the
        // right of the badge.
        screens.countdown.rectTransform!.pivot = new Vector2(0f, 1f);
        screens.closeButton = Ui.Button("Close", p, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(220f, 80f), "Close", new Color(0.1f, 0.1f, 0.12f, 0.9f), fontSize: 34);
        screens.closeButton.onClick.AddListener(onClose);
        screens.learnMoreButton = Ui.Button("LearnMore", p, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(380f, 96f), "Learn more", new Color(0.98f, 0.78f, 0.15f), fontSize: 38);
        screens.learnMoreButton.onClick.AddListener(onFullScreenClick);
        screens.learnMoreButton.GetComponentInChildren<Text>()!.color = new Color(0.08f, 0.08f, 0.1f);
        screens.progress = Ui.FillBar("Progress", p, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1200f, 26f), new Color(0f, 0f, 0f, 0.5f), new Color(0.98f, 0.78f, 0.15f));
        full.gameObject.SetActive(false);
        return screens;
    }

    public void ShowBanner(AdNetworkBannerSize size, AdNetworkBannerPosition position, AdCreative creative)
    {
        // Hides both views first, since the new banner may use the other one; without this a strip
        // and a rectangle could show together.
        HideBanner();
        // Every size other than Rectangle is drawn as the strip, at the strip's own fixed size.
        var view = size == AdNetworkBannerSize.Rectangle ? rectangle : strip;
        if (view is null) return;
        var rt = view.rectTransform!;
        var top = position == AdNetworkBannerPosition.Top;
        // Anchors and pivot go to the same edge, so the offset is a gap from that edge: -6 is 6
        // units below the top, +6 is 6 units above the bottom. This replaces the placement from
        // Create, so either view can sit at either edge.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.anchoredPosition = new Vector2(0f, top ? -6f : 6f);
        view.color = creative.Color;
        // The strip has no body label, so the creative's body text is left out there.
        if (view == strip)
        {
            SetText(stripBrand, creative.Brand);
            SetText(stripHeadline, creative.Headline);
        }
        else
        {
            SetText(rectangleBrand, creative.Brand);
            SetText(rectangleHeadline, creative.Headline);
            SetText(rectangleBody, creative.Body);
        }
        // Switched on last, so the view never appears with the previous advert's text or colour.
        view.gameObject.SetActive(true);
    }

    public void HideBanner()
    {
        strip?.gameObject.SetActive(false);
        rectangle?.gameObject.SetActive(false);
    }

    public void ShowFullScreen(bool rewarded, AdCreative creative, double length)
    {
        // Must be stored before the SetProgress call at the end, which reads it.
        rewardedScreen = rewarded;
        if (panel is not null) panel.color = creative.Color;
        SetText(brand, creative.Brand);
        SetText(headline, creative.Headline);
        SetText(body, creative.Body);
        // The progress field is the bar's fill; its parent is switched so that the frame
        // disappears with it. Interstitials show no bar.
        progress?.transform.parent?.gameObject.SetActive(rewarded);
        fullScreenCanvas?.gameObject.SetActive(true);
        // Puts the countdown and close button in their starting state. An interstitial of 5
        // seconds opens with "Close in 5 s" and no button; one of length 0 counts as finished and
        // can be closed at once.
        SetProgress(0.0, length, length <= 0.0);
    }

    /// <summary>
    /// An interstitial shows its close button once the wait is over; a rewarded video can always be closed, but
    /// says that closing before the end forfeits the reward.
    /// </summary>
    public void SetProgress(double elapsed, double length, bool finished)
    {
        // Rounds up, so 0.8 seconds left still reads 1. The tiny subtraction absorbs
        // floating-point error: 3.0000000001 left gives 3, not 4. Time past the end gives 0, not a
        // negative number.
        var left = Math.Max(0, (int)Math.Ceiling(length - elapsed - 1e-9));
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        // The caller decides when the ad is finished; it is not worked out from the times, so the
        // countdown can stand at 0 until the flag is passed as true.
        if (rewardedScreen)
        {
            SetText(countdown, finished ? "Reward earned" : $"Reward in {seconds} s");
            // A length of zero or less gives a full bar and avoids the division; otherwise 15 of
            // 30 seconds gives 0.5, and the clamp holds times outside the ad to an empty or full
            // bar.
            if (progress is not null) progress.fillAmount = length <= 0.0 ? 1f : (float)Math.Clamp(elapsed / length, 0.0, 1.0);
            closeButton?.gameObject.SetActive(true);
            SetText(closeButton?.GetComponentInChildren<Text>(), finished ? "Close" : "Skip");
        }
        else
        {
            SetText(countdown, finished ? "" : $"Close in {seconds} s");
            closeButton?.gameObject.SetActive(finished);
            // Written each time because the same button may still say "Skip" from an earlier
            // rewarded video.
            SetText(closeButton?.GetComponentInChildren<Text>(), "Close");
        }
    }

    /// <summary>
    /// Leaves texts, colour and the rewarded flag as they were; the next ShowFullScreen overwrites
    /// them.
    /// </summary>
    public void HideFullScreen() => fullScreenCanvas?.gameObject.SetActive(false);

    /// <summary>
    /// Puts the "Ad" mark on each of the three views. The top-left pivot makes the offsets an inset
    /// of 14 units from the parent's corner.
    /// </summary>
    private static void Badge(Transform parent)
    {
        var badge = Ui.Image("AdBadge", parent, new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(64f, 40f), new Color(0.98f, 0.78f, 0.15f), Sprite.RoundedPanel(6f));
        badge.rectTransform!.pivot = new Vector2(0f, 1f);
        var label = Ui.Label("Text", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 40f), "Ad", 28, color: Color.black);
        label.outline = false;
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }

    /// <summary>
    /// The destroyed check comes before gameObject is read, because a C# reference can outlive the
    /// engine object it points to.
    /// </summary>
    private static bool Active(Component? c) => c is not null && !c.IsDestroyed && c.gameObject.activeInHierarchy;
}
