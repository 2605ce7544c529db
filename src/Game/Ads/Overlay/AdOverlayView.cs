/*
 * Builds one canvas holding a banner, a full-screen ad card, a review prompt and a toast, then
 * keeps them in step with the overlay and toast systems. EnsureForWindow finds or creates the
 * view; Awake fetches both systems, builds the four parts and syncs once. After that Sync runs in
 * Update and LateUpdate and copies state into the scene objects. Presses go the other way: the
 * buttons call the current panel or review, and the next Sync shows the outcome. Remembered panels
 * and text keys save rewriting content that has not changed.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using System.Numerics;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Ads;

/// <summary>
/// Draws the simulated networks' ads, the review prompt and the toasts on a canvas above every
/// screen. It only mirrors <see cref="AdOverlay"/> and <see cref="Toasts"/>; the rules live there.
/// </summary>
public sealed class AdOverlayView : Behaviour
{
    public const int SortingOrder = 1000;
    static readonly Color Backdrop = new(0.03f, 0.02f, 0.02f, 0.88f);
    static readonly Color Card = Color.Hex("#2B211A");
    static readonly Color Badge = Color.Hex("#FFC93C");

    AdOverlay _overlay = null!;
    Toasts _toasts = null!;

    // Banner
    GameObject _banner = null!;
    RawImage _bannerIcon = null!;
    Text _bannerHeadline = null!, _bannerBody = null!, _bannerCta = null!;
    /// <summary>
    /// The strip whose content was copied last. It is kept while the banner is hidden, so the same
    /// strip can come back after a full-screen ad without being copied again.
    /// </summary>
    BannerStrip? _bannerShown;

    // Full-screen ad
    GameObject _full = null!;
    RawImage _fullImage = null!;
    Text _fullHeadline = null!, _fullBody = null!, _fullAdvertiser = null!, _countdown = null!, _timeLeft = null!, _rewardNote = null!;
    Button _close = null!, _cta = null!;
    GameObject _progressRoot = null!, _rewardNoteBack = null!;
    Image _progressFill = null!;
    /// <summary>
    /// The panel whose content is on the card, compared by reference; null while no ad is open.
    /// </summary>
    FullScreenAdPanel? _fullShown;
    // The countdown texts change once a second; rebuilt only then, not every frame.
    int _timeLeftShown = -1, _countdownShown = -1;

    // Review
    GameObject _review = null!;
    ReviewPanel? _reviewShown;

    // Toast
    GameObject _toast = null!;
    Text _toastText = null!;
    Image _toastBack = null!;

    /// <summary>The view of the running host; windowed hosts get one on first use (tests may build one headless).</summary>
    public static AdOverlayView? EnsureForWindow(bool evenHeadless = false)
    {
        var host = GameHost.Current;
        // Callers must accept null: there is no view without a host, nor in a headless one unless
        // evenHeadless is set.
        if (host == null || (host.IsHeadless && !evenHeadless)) return null;
        // Inactive views count as well, so one that was switched off is returned and no second
        // canvas is built.
        var existing = FindObjectOfType<AdOverlayView>(includeInactive: true);
        if (existing != null) return existing;
        PlatformServices.EnsureInstalled();
        var canvas = UIFactory.Canvas("AdOverlay", SortingOrder);
        // An open ad survives a scene change, since AdOverlay keeps its current panel, so the
        // canvas that draws it must survive too.
        DontDestroyOnLoad(canvas.gameObject);
        return canvas.gameObject.AddComponent<AdOverlayView>();
    }

    protected override void Awake()
    {
        _overlay = AdOverlay.ForCurrentHost();
        _toasts = Toasts.ForCurrentHost();
        var root = transform;
        BuildBanner(root);
        BuildFull(root);
        BuildReview(root);
        BuildToast(root);
        // Runs after all four builders because it touches the objects they create. It switches off
        // the parts with nothing to show before the first Update.
        Sync();
    }

    /// <summary>Height of the banner's strip at the top of the screen, in reference units; the menu screens lay out below it.</summary>
    public const float BannerHeight = 78f;

    /// <summary>
    /// The anchors span the top edge from left to right, so a width delta of 0 means full width;
    /// the pivot at the top makes the strip hang down by BannerHeight.
    /// </summary>
    void BuildBanner(Transform root)
    {
        var strip = UIFactory.Image("Banner", root, Vector2.Zero, Color.Hex("#F4E3BE"));
        var rt = strip.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, BannerHeight);
        rt.anchoredPosition = Vector2.Zero;
        _banner = strip.gameObject;
        var icon = UIFactory.Element("Icon", strip.transform, new Vector2(62, 62));
        icon.anchorMin = icon.anchorMax = new Vector2(0, 0.5f);
        icon.anchoredPosition = new Vector2(46, 0);
        _bannerIcon = icon.gameObject.AddComponent<RawImage>();
        _bannerHeadline = UIFactory.Text("Headline", strip.transform, "", 26, new Vector2(760, 34), Color.Hex("#3A2A1C"), TextAnchor.MiddleLeft, new Vector2(-150, 14), bold: true);
        _bannerBody = UIFactory.Text("Body", strip.transform, "", 18, new Vector2(760, 26), Color.Hex("#6B5338"), TextAnchor.MiddleLeft, new Vector2(-150, -18));
        var cta = UIFactory.Button("CallToAction", strip.transform, new Vector2(220, 54), "", null, color: UIColors.accent, fontSize: 22);
        var crt = cta.rectTransform;
        crt.anchorMin = crt.anchorMax = new Vector2(1, 0.5f);
        crt.anchoredPosition = new Vector2(-130, 0);
        _bannerCta = cta.GetComponentInChildren<Text>()!;
        AdBadge(strip.transform, new Vector2(0, 1), new Vector2(24, -14));
    }

    void BuildFull(Transform root)
    {
        var blocker = UIFactory.Blocker(root, Backdrop, "FullScreenAd");
        _full = blocker.gameObject;
        var card = UIFactory.Image("Card", blocker.transform, new Vector2(980, 620), Card, UISprites.panel);
        var ct = card.transform;
        var frame = UIFactory.Image("Frame", ct, new Vector2(900, 400), Color.black, null, new Vector2(0, 70));
        var img = UIFactory.Element("Image", frame.transform, new Vector2(900, 400));
        _fullImage = img.gameObject.AddComponent<RawImage>();
        _fullHeadline = UIFactory.Text("Headline", ct, "", 40, new Vector2(620, 50), Color.white, TextAnchor.MiddleLeft, new Vector2(-130, -170), bold: true);
        _fullBody = UIFactory.Text("Body", ct, "", 22, new Vector2(620, 60), UIColors.textDim, TextAnchor.UpperLeft, new Vector2(-130, -230));
        _fullAdvertiser = UIFactory.Text("Advertiser", ct, "", 18, new Vector2(400, 26), UIColors.sand, TextAnchor.MiddleLeft, new Vector2(-220, 284));
        // The panel is looked up at press time, so one button serves each ad in turn, and a press
        // with no ad open does nothing.
        _cta = UIFactory.Button("CallToAction", ct, new Vector2(250, 70), "", () => _overlay.current?.Click(), color: UIColors.accent, position: new Vector2(330, -200));
        AdBadge(ct, new Vector2(0, 1), new Vector2(34, -26));

        // SyncFull hides this button until the panel can close, and Close checks canClose itself,
        // so the countdown holds even if a press gets through.
        _close = UIFactory.IconButton("Close", ct, GameSprites.close, new Vector2(60, 60), () => _overlay.current?.Close(), UIColors.red, new Vector2(455, 275));
        _countdown = UIFactory.Text("Countdown", ct, "", 24, new Vector2(300, 40), Color.white, TextAnchor.MiddleRight, new Vector2(300, 284), bold: true);

        _progressRoot = UIFactory.Element("Progress", frame.transform, new Vector2(900, 10), new Vector2(0, -195)).gameObject;
        UIFactory.Image("Track", _progressRoot.transform, new Vector2(900, 10), new Color(1, 1, 1, 0.25f));
        _progressFill = UIFactory.Image("Fill", _progressRoot.transform, new Vector2(900, 10), Badge);
        // A horizontal fill from the left lets SyncFull draw progress by setting fillAmount alone,
        // without resizing the bar.
        _progressFill.type = ImageType.Filled;
        _progressFill.fillMethod = FillMethod.Horizontal;
        _progressFill.fillOrigin = OriginHorizontal.Left;
        _timeLeft = UIFactory.Text("TimeLeft", frame.transform, "", 22, new Vector2(300, 34), Color.white, TextAnchor.MiddleRight, new Vector2(290, -172), bold: true);
        _timeLeft.shadowColor = new Color(0, 0, 0, 0.6f);
        _timeLeft.shadowOffset = new Vector2(0, -2);
        var note = UIFactory.Image("RewardNote", frame.transform, new Vector2(520, 90), new Color(0.05f, 0.04f, 0.03f, 0.72f), UISprites.panel);
        note.raycastTarget = false;
        _rewardNoteBack = note.gameObject;
        _rewardNote = UIFactory.Text("Text", note.transform, "", 36, new Vector2(500, 70), Badge, TextAnchor.MiddleCenter, Vector2.Zero, bold: true);
    }

    void BuildReview(Transform root)
    {
        var blocker = UIFactory.Blocker(root, new Color(0, 0, 0, 0.6f), "Review");
        _review = blocker.gameObject;
        var card = UIFactory.Image("Card", blocker.transform, new Vector2(560, 300), Card, UISprites.panel);
        UIFactory.Text("Question", card.transform, ReviewPanel.Question, 36, new Vector2(500, 60), Color.white, TextAnchor.MiddleCenter, new Vector2(0, 90), bold: true);
        for (int i = 1; i <= 5; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, which is 6 once the loop
            // ends, so capturing it would make each star rate 6. With i = 3 the star sits at x =
            // -200 + 2 * 100 = 0 and rates 3.
            int stars = i;
            var star = UIFactory.IconButton("Star" + i, card.transform, GameSprites.starFilled, new Vector2(80, 80), () => _overlay.review?.Rate(stars), UIColors.panelLight, new Vector2(-200 + (i - 1) * 100, 0));
            star.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = UIColors.gold;
        }
        UIFactory.Button("NotNow", card.transform, new Vector2(200, 56), "Not now", () => _overlay.review?.NotNow(), color: UIColors.panelLight, position: new Vector2(0, -100), fontSize: 22);
    }

    void BuildToast(Transform root)
    {
        _toastBack = UIFactory.Image("Toast", root, new Vector2(640, 64), new Color(0.1f, 0.1f, 0.1f, 0.85f), UISprites.panel);
        var rt = _toastBack.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 110);
        // The toast is only a message, so it does not take presses meant for what lies under it.
        _toastBack.raycastTarget = false;
        _toast = _toastBack.gameObject;
        _toastText = UIFactory.Text("Text", _toastBack.transform, "", 24, new Vector2(620, 56), Color.white);
        // A long message (a file's path) shrinks to stay inside the box.
        _toastText.resizeTextForBestFit = true;
        _toastText.resizeTextMinSize = 12;
        _toastText.resizeTextMaxSize = 24;
    }

    static void AdBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        var badge = UIFactory.Image("AdBadge", parent, new Vector2(40, 24), Badge, UISprites.panel);
        badge.raycastTarget = false;
        badge.rectTransform.anchorMin = badge.rectTransform.anchorMax = anchor;
        badge.rectTransform.anchoredPosition = position;
        UIFactory.Text("Text", badge.transform, "Ad", 16, new Vector2(40, 24), Color.Hex("#3A2A1C"), bold: true);
    }

    // Before the UI handles presses (so a panel opened this frame already blocks) and after the scripts.
    protected override void Update() => Sync();
    protected override void LateUpdate() => Sync();

    /// <summary>
    /// Runs twice a frame, so the steps below must stay cheap and give the same result when nothing
    /// has changed.
    /// </summary>
    void Sync()
    {
        SyncBanner();
        SyncFull();
        SyncReview();
        SyncToast();
    }

    void SyncBanner()
    {
        // A full-screen ad covers the whole screen, banner included.
        var b = _overlay.current == null ? _overlay.visibleBanner : null;
        Show(_banner, b != null);
        // With no banner to show, the old texts stay on the hidden strip; only a different strip
        // causes a copy.
        if (b == null || b == _bannerShown) return;
        _bannerShown = b;
        _bannerIcon.texture = b.content.Icon;
        _bannerHeadline.text = b.content.headline;
        _bannerBody.text = b.content.body;
        _bannerCta.text = b.content.callToAction;
    }

    void SyncFull()
    {
        var p = _overlay.current;
        Show(_full, p != null);
        // Forgetting the panel lets go of the closed ad and makes the next one count as new.
        if (p == null) { _fullShown = null; return; }
        if (p != _fullShown)
        {
            _fullShown = p;
            _fullImage.texture = p.content.Image;
            _fullHeadline.text = p.content.headline;
            _fullBody.text = p.content.body;
            _fullAdvertiser.text = p.content.advertiser;
            _cta.GetComponentInChildren<Text>()!.text = p.content.callToAction;
            // -1 matches no real key, as seconds are 0 or more and -2 means no text. Both texts
            // are therefore written on a new panel's first sync, even if its numbers equal the
            // last ad's.
            _timeLeftShown = _countdownShown = -1;
        }
        // A slow pan makes the still picture read as a video.
        if (p.isVideo)
        {
            // The window is 0.82 wide and moves from 0 to 0.12, so its right edge reaches 0.94 at
            // most and stays inside the picture.
            float x = 0.12f * p.progress;
            _fullImage.uvRect = new Rect(x, 0.06f, 0.82f, 0.88f);
        }
        Show(_progressRoot, p.isVideo);
        _progressFill.fillAmount = p.progress;
        // Rounded up, so 0 appears only at the end: a 5 s video at 3.2 s has 1.8 s left and shows
        // 2.
        int left = (int)MathF.Ceiling(MathF.Max(0f, p.videoSeconds - p.elapsed));
        bool rewarded = p.kind is AdPanelKind.RewardedVideo or AdPanelKind.RewardedInterstitial;
        // -2 stands for an empty text, used for a still ad and for a finished video.
        int leftKey = !p.isVideo || p.finished ? -2 : left;
        if (leftKey != _timeLeftShown)
        {
            _timeLeftShown = leftKey;
            _timeLeft.text = leftKey == -2 ? "" : rewarded ? $"Reward in {left} s" : $"0:{left:00}";
        }
        // Advance sets finished only for videos, so a still interstitial does not show this note.
        Show(_rewardNoteBack, p.finished);
        _rewardNote.text = rewarded ? "Reward earned!" : "Thanks for watching!";
        Show(_close.gameObject, p.canClose);
        // An open video can close at any time and so has no countdown text. An interstitial with a
        // 5 s wait shows "Close in 4" at 1.3 s, and its text gives way to the close button at 5 s.
        int countdownKey = p.canClose ? -2 : p.countdown;
        if (countdownKey != _countdownShown)
        {
            _countdownShown = countdownKey;
            _countdown.text = countdownKey == -2 ? "" : $"Close in {p.countdown}";
        }
    }

    void SyncReview()
    {
        var r = _overlay.review;
        Show(_review, r != null);
        _reviewShown = r;
    }

    void SyncToast()
    {
        var t = _toasts.hiddenForCapture ? null : _toasts.current;
        Show(_toast, t != null);
        if (t == null) return;
        _toastText.text = t;
        // Opaque until the last quarter second, then fading in a straight line: with 0.1 s left a
        // is 0.4, which gives the box an alpha of 0.85 * 0.4 = 0.34.
        float a = Math.Clamp(_toasts.secondsLeft / 0.25f, 0f, 1f);
        _toastBack.color = new Color(0.1f, 0.1f, 0.1f, 0.85f * a);
        _toastText.color = new Color(1, 1, 1, a);
    }

    /// <summary>
    /// Calls SetActive only on a real change, since Sync asks for the same state again and again.
    /// </summary>
    static void Show(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }
}
