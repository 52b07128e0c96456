/*
 * Builds two canvases, one for the banner and one for the full-screen page, each on first use,
 * then refills and shows or hides them instead of making them again. It keeps no clock: the caller
 * opens a page, passes the elapsed and remaining seconds to each update, and closes it. Opening
 * resets the countdown and close-button state that the updates compare against, so it has to come
 * before the first update of every advertisement. Whether a reward is earned is read from the
 * advertisement, not decided here.
 */
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;

namespace CityDrive.Ads.House;

/// <summary>What the house advertisements look like on screen: the banner strip and the full-screen page of an
/// interstitial or a rewarded clip, on canvases of their own above everything the game draws. Sizes are units of the
/// 1920x1080 reference canvas, which scales to any window.</summary>
sealed class HouseAdScreen
{
    /// <summary>Reference units per density-independent unit of a banner size.</summary>
    public const float BannerScale = 2f;
    /// <summary>
    /// Gap between the banner and the screen edge it hangs from, in reference units.
    /// </summary>
    public const float Margin = 6f;

    static readonly Vector4 Ink = new(0.96f, 0.97f, 0.99f, 1f);
    static readonly Vector4 InkDim = new(0.62f, 0.66f, 0.74f, 1f);
    static readonly Vector4 Strip = new(0.05f, 0.06f, 0.09f, 0.93f);
    static readonly Vector4 ButtonFace = new(0.1f, 0.12f, 0.17f, 0.92f);

    readonly EngineRuntime _runtime;
    /// <summary>
    /// The banner's parts are null until BuildBanner, which sets them together; a non-null _banner
    /// therefore vouches for the rest.
    /// </summary>
    RectTransform? _banner;
    UiImage? _bannerFrame, _bannerTagFace;
    UiText? _bannerTag, _bannerText;

    /// <summary>
    /// Null until BuildPage, which creates the page's parts together; the methods below test only
    /// this field.
    /// </summary>
    Canvas? _page;
    UiImage? _backdrop, _progress, _progressTrack;
    UiImage[] _bands = [];
    UiText? _kicker, _title, _line, _footer, _closeLabel, _rewardTimer, _rewardEarned;
    RectTransform? _picture;
    UiButton? _close;
    /// <summary>
    /// Holds at least one entry once a page has been opened, which the slide index in
    /// UpdateFullScreen relies on.
    /// </summary>
    string[] _lines = [];
    /// <summary>
    /// Whether the last update already offered the close button, so that it is selected at the
    /// change and not every frame.
    /// </summary>
    bool _closeWasReady;
    // The countdowns' texts are made again only when their whole second changes, so a showing advertisement does not
    // allocate every frame.
    int _shownCloseSeconds = -1, _shownRewardSeconds = -1;

    public HouseAdScreen(EngineRuntime runtime) => _runtime = runtime;

    // ---- banner ----

    public void ShowBanner(IBannerView? banner)
    {
        // Null for no banner, for a view of another kind and for a house banner without a notice;
        // all three hide the strip, and nothing is built just to be hidden.
        var notice = (banner as HouseBannerView)?.Notice;
        if (banner == null || notice == null)
        {
            _banner?.Object.SetActive(false);
            return;
        }
        if (_banner == null) BuildBanner();
        bool top = banner.Position == AdPosition.Top;
        // Y runs downward, so 0 is the top edge and 1 the bottom. Using the same point as anchor
        // and pivot hangs the banner from that edge, and the margin's sign then moves it inward.
        var anchor = new Vector2(0.5f, top ? 0 : 1);
        _banner!.AnchorMin = _banner.AnchorMax = _banner.Pivot = anchor;
        _banner.AnchoredPosition = new Vector2(0, top ? Margin : -Margin);
        // Replaces the size given in BuildBanner: a 320x50 banner becomes 640x100 reference units.
        _banner.SizeDelta = new Vector2(banner.Size.Width, banner.Size.Height) * BannerScale;
        _bannerTag!.Text = notice.Tag;
        _bannerTagFace!.Color = notice.Accent;
        _bannerFrame!.OutlineColor = notice.Accent with { W = 0.7f };
        _bannerText!.Text = notice.Text;
        _banner.Object.SetActive(true);
    }

    void BuildBanner()
    {
        // Lives in the persistent scene rather than the active one, and its order of 900 puts it
        // under the full-screen page's 1000.
        var canvas = UiFactory.CreateCanvas(_runtime.Scenes.Persistent, "HouseAdBanner", sortOrder: 900);
        // An advertisement keeps its own size, as an SDK's does, whatever size the game's interface is.
        canvas.FollowsInterfaceScale = false;
        _banner = UiFactory.CreateRect(canvas.Transform, "HouseBanner", new Vector2(0.5f, 0), new Vector2(544, 85));
        _bannerFrame = _banner.AddImage(Strip, 14);
        _bannerFrame.OutlineWidth = 2;
        var tag = UiFactory.CreateRect(_banner.Transform, "Tag", new Vector2(0, 0.5f), new Vector2(116, 54), new Vector2(18, 0), new Vector2(0, 0.5f));
        _bannerTagFace = tag.AddImage(Ink, 10);
        _bannerTag = UiFactory.CreateStretched(tag.Transform, "TagText").AddText("", 26, new Vector4(0.08f, 0.07f, 0.05f, 1), weight: FontWeight.Bold);
        _bannerTag.Shadow = false;
        _bannerTag.LetterSpacing = 2;
        var text = UiFactory.CreateRect(_banner.Transform, "Notice", new Vector2(0, 0), Vector2.Zero);
        text.SetAnchors(Vector2.Zero, Vector2.One);
        // The insets clear the neighbours: the tag ends at 18 + 116 = 134, before 150, and the
        // "Ad" mark takes 12 + 46 = 58 of the 62 on the right.
        text.Stretch(150, 8, 62, 8);
        _bannerText = text.AddText("", 30, Ink, TextAlignment.MiddleLeft, FontWeight.Bold);
        _bannerText.Wrap = true;
        _bannerText.BestFit = true;
        var ad = UiFactory.CreateRect(_banner.Transform, "AdMark", new Vector2(1, 0.5f), new Vector2(46, 32), new Vector2(-12, 0), new Vector2(1, 0.5f));
        ad.AddImage(new Vector4(1, 1, 1, 0.12f), 6);
        UiFactory.CreateStretched(ad.Transform, "AdText").AddText("Ad", 20, InkDim, weight: FontWeight.Bold).Shadow = false;
        // Has to come last, since it reaches only graphics that already exist. It keeps the banner
        // from taking presses meant for the game beneath.
        NoHits(_banner.Object);
    }

    // ---- full screen ----

    public void OpenFullScreen(HouseFullScreenAd ad, Action onClose)
    {
        // The button is given onClose when the page is built, and later calls do not replace it,
        // so the callback must serve whichever advertisement is showing.
        if (_page == null) BuildPage(onClose);
        // An advertisement without a spot gets the plain interstitial's text, even when it is a
        // rewarded one.
        var spot = ad.Spot ?? new PlainHouseContent().NextInterstitial();
        bool rewarded = ad is HouseRewardedAd;
        _backdrop!.Color = spot.Backdrop;
        foreach (var band in _bands) band.Color = spot.Accent with { W = 0.07f };
        _kicker!.Text = spot.Kicker;
        _kicker.Color = spot.Accent;
        _title!.Text = spot.Title;
        // A spot without lines becomes one empty line, so that index 0 here and the slide index
        // later stay valid.
        _lines = spot.Lines.Count > 0 ? spot.Lines.ToArray() : [""];
        _line!.Text = _lines[0];
        _footer!.Text = spot.Footer;
        _footer.Color = spot.Accent;
        _progress!.Color = spot.Accent;
        // The fill is a child of the track, so this hides or shows the whole progress bar.
        _progressTrack!.Object.SetActive(rewarded);
        _rewardTimer!.Object.SetActive(rewarded);
        _rewardEarned!.Object.SetActive(false);
        _rewardEarned.Color = spot.Accent;
        // Iterates over a copy because destroying a child changes the list. The old picture must
        // be gone before the next is drawn into the same rectangle.
        foreach (var child in _picture!.Transform.Children.ToArray()) _runtime.DestroyImmediate(child.Object);
        // Updates of a rewarded clip sway the picture, so without this an interstitial would keep
        // the offset where the last clip stopped.
        _picture.AnchoredPosition = new Vector2(0, 10);
        spot.Picture?.Invoke(_picture);
        // Runs after the advertiser has drawn, so that nothing in the picture can take a press.
        NoHits(_picture.Object);
        _closeWasReady = false;
        // No countdown reaches -1, so the first update always writes its text.
        _shownCloseSeconds = _shownRewardSeconds = -1;
        _page!.Object.SetActive(true);
    }

    /// <summary>
    /// Called while the page shows, with zero or less in secondsUntilClosable meaning that it may
    /// be closed. A rewarded clip takes its own branch and returns; the rest is the interstitial's
    /// countdown.
    /// </summary>
    public void UpdateFullScreen(HouseFullScreenAd ad, float secondsUntilClosable, double shownFor)
    {
        if (_page == null) return;
        bool ready = secondsUntilClosable <= 0;
        _close!.Interactable = ready;
        if (ad is HouseRewardedAd rewarded)
        {
            float left = (float)Math.Max(0, rewarded.ClipSeconds - shownFor);
            // A 15 s clip shown for 6 s gives 0.4, with 9 s left. A clip of no length counts as
            // complete, which avoids dividing by zero.
            float progress = rewarded.ClipSeconds > 0 ? (float)Math.Clamp(shownFor / rewarded.ClipSeconds, 0, 1) : 1f;
            _progress!.FillAmount = progress;
            // Rounds up, so 0.2 s left still reads as 1 and not 0.
            int seconds = rewarded.Earned ? 0 : (int)MathF.Ceiling(left);
            if (seconds != _shownRewardSeconds)
            {
                _shownRewardSeconds = seconds;
                _rewardTimer!.Text = rewarded.Earned ? "" : "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
            }
            _rewardEarned!.Object.SetActive(rewarded.Earned);
            // A clip's footer asks to watch on: once the reward is earned it has nothing left to ask.
            _footer!.Object.SetActive(!rewarded.Earned);
            _closeLabel!.Text = rewarded.Earned ? "CLOSE  X" : "SKIP - NO REWARD";
            // Splits the clip evenly among its lines: with three lines, progress 0.4 gives 1.2, so
            // index 1. At progress 1 the product is 3, and the Min holds it at the last index, 2.
            int slide = Math.Min(_lines.Length - 1, (int)(progress * _lines.Length));
            _line!.Text = _lines[slide];
            // The clip moves: the picture drives across its stage and back.
            _picture!.AnchoredPosition = new Vector2(MathF.Sin((float)shownFor * 1.7f) * 60f, 10);
            // Waits for the reward rather than for ready, so that focus is not put on the button
            // while it still means giving the reward up.
            if (rewarded.Earned && !_closeWasReady) SelectClose();
            _closeWasReady = rewarded.Earned;
            return;
        }
        // Rounding up makes 2.3 s read "CLOSE IN 3". Any time left gives at least 1, so 0 stands
        // for ready alone and the label changes to CLOSE exactly then.
        int closeIn = ready ? 0 : (int)MathF.Ceiling(secondsUntilClosable);
        if (closeIn != _shownCloseSeconds)
        {
            _shownCloseSeconds = closeIn;
            _closeLabel!.Text = ready ? "CLOSE  X" : "CLOSE IN " + closeIn.ToString(CultureInfo.InvariantCulture);
        }
        if (ready && !_closeWasReady) SelectClose();
        _closeWasReady = ready;
    }

    public void CloseFullScreen()
    {
        if (_page == null) return;
        _page.Object.SetActive(false);
        var ui = _runtime.GetSystem<UiSystem>();
        // Clears the selection only if it is still the hidden button; a selection elsewhere is
        // left alone.
        if (ui != null && ui.Selected == _close) ui.Selected = null;
    }

    /// <summary>
    /// Gives the close button the focus and shows the ring, so it can be seen to be selected.
    /// Callers do this once per advertisement, which leaves later moves of the focus alone.
    /// </summary>
    void SelectClose()
    {
        var ui = _runtime.GetSystem<UiSystem>();
        if (ui == null || _close == null) return;
        ui.Selected = _close;
        ui.ShowFocusRing = true;
    }

    /// <summary>
    /// Makes the page once, with placeholder colours and empty texts that OpenFullScreen fills in
    /// for each advertisement.
    /// </summary>
    void BuildPage(Action onClose)
    {
        _page = UiFactory.CreateCanvas(_runtime.Scenes.Persistent, "HouseAdScreen", sortOrder: 1000);
        _page.FollowsInterfaceScale = false;
        _page.Modal = true;
        var root = UiFactory.CreateStretched(_page.Transform, "HouseAd");
        // Stays a raycast target, unlike the bands and other decorations that opt out below.
        _backdrop = root.AddImage(Ink);
        _bands = new UiImage[3];
        for (int i = 0; i < _bands.Length; i++)
        {
            // The bands are 260, 380 and 500 wide, centred at -620, -60 and 500. At 2600 long,
            // their tilted ends stay beyond the 1080-unit height of the page.
            var band = UiFactory.CreateRect(root.Transform, "Band" + i, new Vector2(0.5f, 0.5f), new Vector2(260 + 120 * i, 2600),
                new Vector2(-620 + 560 * i, 0));
            band.Transform.LocalEulerAngles = new Vector3(0, 0, 28);
            _bands[i] = band.AddImage(Ink);
            _bands[i].RaycastTarget = false;
        }
        _kicker = Label(root, "Kicker", new Vector2(0, 0), new Vector2(900, 50), new Vector2(80, 60), new Vector2(0, 0), 30, TextAlignment.MiddleLeft);
        _kicker.LetterSpacing = 6;
        var badge = UiFactory.CreateRect(root.Transform, "AdBadge", new Vector2(0, 1), new Vector2(70, 40), new Vector2(80, -60), new Vector2(0, 1));
        badge.AddImage(new Vector4(1, 1, 1, 0.14f), 8).RaycastTarget = false;
        UiFactory.CreateStretched(badge.Transform, "Text").AddText("Ad", 24, InkDim, weight: FontWeight.Bold).Shadow = false;
        _title = Label(root, "Title", new Vector2(0.5f, 0), new Vector2(1600, 150), new Vector2(0, 130), new Vector2(0.5f, 0), 104, TextAlignment.MiddleCenter);
        _title.BestFit = true;
        _picture = UiFactory.CreateRect(root.Transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(960, 380), new Vector2(0, 10));
        _line = Label(root, "Line", new Vector2(0.5f, 1), new Vector2(1600, 70), new Vector2(0, -250), new Vector2(0.5f, 1), 46, TextAlignment.MiddleCenter);
        _line.Weight = FontWeight.Regular;
        _line.BestFit = true;
        _footer = Label(root, "Footer", new Vector2(0.5f, 1), new Vector2(1400, 90), new Vector2(0, -150), new Vector2(0.5f, 1), 68, TextAlignment.MiddleCenter);
        _rewardTimer = Label(root, "RewardTimer", new Vector2(0.5f, 0), new Vector2(600, 50), new Vector2(0, 60), new Vector2(0.5f, 0), 32,
            TextAlignment.MiddleCenter);
        _rewardTimer.Color = Ink;
        // Takes the timer's place on the page and stays hidden until an update finds the reward
        // earned.
        _rewardEarned = Label(root, "RewardEarned", new Vector2(0.5f, 0), new Vector2(600, 50), new Vector2(0, 60), new Vector2(0.5f, 0), 34,
            TextAlignment.MiddleCenter);
        _rewardEarned.Text = "REWARD EARNED";
        _rewardEarned.LetterSpacing = 4;

        var track = UiFactory.CreateRect(root.Transform, "ClipProgress", new Vector2(0, 1), Vector2.Zero);
        track.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        track.Pivot = new Vector2(0.5f, 1);
        // The anchors span the bottom edge, so a width of 0 means the full width of the page; only
        // the height of 14 is a size of its own.
        track.SizeDelta = new Vector2(0, 14);
        _progressTrack = track.AddImage(new Vector4(1, 1, 1, 0.15f));
        _progressTrack.RaycastTarget = false;
        var fill = UiFactory.CreateStretched(track.Transform, "Fill");
        // Covers the whole track; FillAmount, from 0 to 1, sets how much of it is drawn.
        _progress = fill.AddImage(Ink);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;

        var close = UiFactory.CreateRect(root.Transform, "CloseAd", new Vector2(1, 0), new Vector2(340, 86), new Vector2(-60, 50), new Vector2(1, 0));
        var face = close.AddImage(ButtonFace, 43);
        face.OutlineWidth = 2;
        face.OutlineColor = new Vector4(1, 1, 1, 0.35f);
        _close = close.AddButton(onClose);
        _close.TargetGraphic = face;
        _closeLabel = UiFactory.CreateStretched(close.Transform, "Label").AddText("CLOSE  X", 28, Ink, weight: FontWeight.Bold);
        _closeLabel.LetterSpacing = 2;
        // Hidden until OpenFullScreen has filled it, so the placeholders are not shown.
        _page.Object.SetActive(false);
    }

    /// <summary>
    /// Every label starts empty, bold and in Ink; callers change what differs on the text it
    /// returns.
    /// </summary>
    static UiText Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2 pivot, float fontSize,
        TextAlignment alignment)
    {
        var rt = UiFactory.CreateRect(parent.Transform, name, anchor, size, position, pivot);
        return rt.AddText("", fontSize, Ink, alignment, FontWeight.Bold);
    }

    static void NoHits(SceneObject root)
    {
        // Passing true includes inactive objects, which would otherwise take presses once they are
        // switched on. Graphics added after the call are not covered.
        foreach (var g in root.GetComponentsInChildren<UiGraphic>(true)) g.RaycastTarget = false;
    }
}
