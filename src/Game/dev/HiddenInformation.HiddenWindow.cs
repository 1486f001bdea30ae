using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Ads;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox.Audio;

namespace Mox;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// The developer screen, built in code over a few frames: build, device, ads-SDK and scene-offer information, rows of
    /// test buttons and switches, and live status lines for each ad kind. "Close" goes back to the scene the player left.
    /// </summary>
    public sealed class HiddenWindow : CanvasConstructor
    {
        /// <summary>Width of the scroll bar along the right edge.</summary>
        public const float rightScrollOffset = 25f;

        /// <summary>Version of the framework the information text names.</summary>
        public const string frameworkVersion = "7.5.0";

        /// <summary>Height of one line of the information text.</summary>
        public const float infoLineHeight = 30f;

        /// <summary>The scene "Close" loads.</summary>
        public readonly string backToSceneName;

        /// <summary>The content of the main scroll view.</summary>
        public RectTransform? mainContentTran;

        /// <summary>The main scroll view.</summary>
        public ScrollRect? mainScrollRect;

        /// <summary>Canvas height above the safe area.</summary>
        public float safeAreaTopOffset;

        /// <summary>The SDK's main mediation manager.</summary>
        public AdsMediationManager? adManager;

        /// <summary>"Debug Ads".</summary>
        public Toggle? debugToggle;

        /// <summary>"Ad Bot|Top": on is the bottom.</summary>
        public Toggle? bannerDownToggle;

        /// <summary>Not used.</summary>
        public Toggle? enabledTypeToggle;

        /// <summary>"Small Banner".</summary>
        public Toggle? bannerVisibleToggle;

        /// <summary>Not used.</summary>
        public Text? adsEnabledInfo;

        /// <summary>Marks where the banner would be while it is not shown.</summary>
        public Image? bannerPlace;

        /// <summary>Last-ad lines by ad kind (banner, interstitial, rewarded; slot 3 unused).</summary>
        public readonly Text?[] lastAdInfo = new Text?[4];

        /// <summary>Current-ad lines by ad kind.</summary>
        public readonly Text?[] currentAdInfo = new Text?[4];

        /// <summary>State lines by ad kind.</summary>
        public readonly AdListener?[] adListeners = new AdListener?[4];

        /// <summary>The SDK's interstitial interval before the screen opened, put back by <see cref="CloseWindow"/>.</summary>
        public float interstiitalInterval;

        /// <summary>The information text at the top.</summary>
        public Text? infoText;

        /// <summary>The "Clear data" question, while it is asked.</summary>
        public Entity? clearDataQuestion;

        private float _height;
        private readonly List<(AdUnit Unit, Delegate Handler, string Event)> _attached = new();
        private Action? _bannerShown, _bannerHidden, _fullScreenClosed;
        private bool _closed;

        /// <summary>Builds the screen on a canvas; the build runs one step a frame on the persistent task host.</summary>
        public HiddenWindow(string backToSceneName, RectTransform parent) : base("HiddenWindow", parent)
        {
            this.backToSceneName = backToSceneName ?? "";
            var root = parent.Entity.GetComponent<Canvas>()?.RootCanvas.RectTransform ?? parent;
            float screenHeight = Math.Max(1, Input.ScreenHeight);
            safeAreaTopOffset = root.Rect.Height * (PlatformProfile.SafeArea.YMin / screenHeight);
            CoroutineHandler.Start(Build(), false);
        }

        /// <summary>The screen-overlay canvas "HiddenInfo": sorting order −500 and a 700 × 700 reference resolution.</summary>
        public static RectTransform CreateCanvas()
        {
            var canvas = CreateCanvas(sceneName, CanvasRenderMode.ScreenSpaceOverlay, out var rect);
            canvas.SortingOrder = -500;
            canvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(700f, 700f);
            return rect;
        }

        /// <summary>True once every step of the build has run.</summary>
        public bool IsBuilt { get; private set; }

        private IEnumerator Build()
        {
            if (!baseObject.IsAlive()) yield break;
            BuildInformation();
            yield return null;
            if (!baseObject.IsAlive()) yield break;
            BuildRows();
            yield return null;
            if (!baseObject.IsAlive()) yield break;
            BuildAdStatus();
            IsBuilt = true;
        }

        // ---- step 1 ----

        private void BuildInformation()
        {
            _height = safeAreaTopOffset + 5f;
            var background = baseObject.AddComponent<Image>();
            background.Color = new Color(0f, 0.208f, 0.208f, 1f);

            var safe = PlatformProfile.SafeArea;
            float w = Math.Max(1, Input.ScreenWidth);
            mainContentTran = AddRectView(baseTran, 1000f, out var view);
            view.Entity.Name = "MainView";
            view.AnchorMin = new Vector2(safe.XMin / w, 0.17f);
            view.AnchorMax = new Vector2(safe.XMax / w, 1f);
            view.SizeDelta = Vector2.Zero;
            view.AnchoredPosition = Vector2.Zero;
            mainContentTran.AnchoredPosition = new Vector2(-12.5f, 0f);
            mainContentTran.SizeDelta = new Vector2(-rightScrollOffset, 1000f);
            mainScrollRect = view.Entity.GetComponent<ScrollRect>();
            AddScrollbar(view);

            infoText = AddText(mainContentTran, new Vector4(0f, 1f, 1f, 1f), new Rect(0f, -_height, 0f, 0f), 0.5f, 1f);
            infoText.Entity.Name = "Info";
            infoText.Color = Color.White;
            infoText.Alignment = TextAnchor.UpperCenter;
            infoText.MaxSize = 30;
            infoText.Content = InformationText();
            int lines = infoText.Content.Count(c => c == '\n') + 1;
            infoText.RectTransform.SizeDelta = new Vector2(0f, lines * infoLineHeight);
            _height += lines * infoLineHeight;
        }

        private void AddScrollbar(RectTransform view)
        {
            var bar = AddObject("Scroll", view, out var barRect, new Vector4(1f, 0f, 1f, 1f), new Rect(0f, 0f, rightScrollOffset, 0f), 1f, 0.5f);
            bar.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
            var handle = AddObject("Handle", barRect, out var handleRect, new Vector4(0f, 0.8f, 1f, 1f), new Rect(0f, 0f, 0f, 0f), 0.5f, 0.5f);
            handle.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.6f);
            var follower = bar.AddComponent<ScrollbarFollower>();
            follower.scroll = mainScrollRect;
            follower.handle = handleRect;
        }

        /// <summary>The information text: build, device, ads-SDK settings, the rate offer and the stored local notifications.</summary>
        public static string InformationText()
        {
            var settings = AdsSdk.Settings;
            var sb = new StringBuilder();
            sb.Append(PlatformProfile.AppIdentifier).Append(": <b>").Append(PlatformProfile.AppVersion)
                .Append("\n<b>Engine:</b> ").Append(EngineVersion())
                .Append(" <b>Mox:</b> ").Append(frameworkVersion)
                .Append(" <b>Ads SDK:</b> ").Append(AdsSdk.Version)
                .Append("</b>\nCore: ").Append(Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)).Append('x')
                .Append(ProcessorFrequency().ToString(CultureInfo.InvariantCulture)).Append("hz ")
                .Append(RuntimeInformation.OSDescription)
                .Append(" RAM: ").Append(PlatformProfile.SystemMemoryMB.ToString(CultureInfo.InvariantCulture))
                .Append(" GPU: ").Append("unknown");
            sb.Append("\nAudience:<b>").Append(settings.TaggedAudienceChildren ? "Children" : "Not tagged")
                .Append("</b>|Inter delay:<b>").Append(settings.InterstitialInterval.ToString(CultureInfo.InvariantCulture))
                .Append("</b>|Banner refresh:<b>").Append(settings.BannerRefreshInterval.ToString(CultureInfo.InvariantCulture))
                .Append("</b>|LoadMode:<b>").Append("Default")
                .Append("</b>|Consent:<b>").Append(settings.UserConsent switch { 1 => "Accepted", 2 => "Denied", _ => "Undefined" })
                .Append("</b>");
            sb.Append("\nRate Me ").Append(RateMeText());
            sb.Append('\n').Append(NotificationsText());
            return sb.ToString();
        }

        /// <summary>The text of the stored local notifications: the plug-in's listing, empty where there is none.</summary>
        public static string NotificationsText() => NativeNotifications.GetAllNotifications() ?? "";

        private static string EngineVersion() =>
            typeof(Engine.Core.EngineLoop).Assembly.GetName().Version?.ToString(3) ?? "unknown";

        // The frequency of the first processor, where the system tells it; 0 elsewhere.
        private static long ProcessorFrequency()
        {
            try
            {
                if (!OperatingSystem.IsLinux() || !File.Exists("/proc/cpuinfo")) return 0;
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                    int colon = line.IndexOf(':');
                    if (colon > 0 && double.TryParse(line[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz))
                        return (long)(mhz * 1_000_000);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return 0;
        }

        /// <summary>How the rate offer is set up, from an offer made by its class name.</summary>
        public static string RateMeText()
        {
            try
            {
                var type = typeof(HiddenInformation).Assembly.GetType("RateMePlugin.RateMeOffer");
                if (type is null || Activator.CreateInstance(type) is not SceneManagement.SceneOfferBase offer) return "is <b>not defined!</b>";
                if (offer.IsEmpty()) return "is <b>disabled!</b>";
                var sb = new StringBuilder("after: <b>");
                foreach (string scene in offer.ScenesList() ?? Array.Empty<string>()) sb.Append(scene).Append(' ');
                sb.Append("</b>scenes. ");
                float interval = offer.Interval(SceneDirector.ActiveScene.Name);
                if (interval == float.MaxValue) sb.Append("<b>Once per session</b>");
                else sb.Append("With interval: <b>").Append(interval.ToString(CultureInfo.InvariantCulture)).Append("</b> sec");
                return sb.ToString();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "HiddenInformation: rate offer");
                return "is <b>not defined!</b>";
            }
        }

        // ---- step 2 ----

        private void BuildRows()
        {
            var column = AddVertical(mainContentTran!);
            column.Entity.Name = "Rows";
            column.Pivot = new Vector2(0f, 1f);
            column.AnchorMin = new Vector2(0f, 1f);
            column.AnchorMax = new Vector2(1f, 1f);
            column.AnchoredPosition = new Vector2(0f, -_height);
            column.SizeDelta = new Vector2(0f, 450f);
            _height += 450f;

            var utils = Row(column, "Utils");
            Named(AddButton(utils, "Rate app", () => ExternalLink.Open(ConstSettings.GetApplicationMarketURL())), "RateAppButton");
            Named(AddToggle(utils, "Test Helper", ServiceContainer.container.GetComponent<TestHelper>() is not null, (_, on) => SetTestHelper(on)), "TestHelperToggle");
            Named(AddToggle(utils, "Unlock progress", MoxSettings.isUnlockedProgress, (_, on) => MoxSettings.isUnlockedProgress = on), "UnlockProgressToggle");
            Named(AddButton(utils, "Clear data", AskClearData), "ClearDataButton");
            Named(AddButton(utils, "Close", CloseWindow), "CloseButton");

            var gameplay = Row(column, "Gameplay");
            var music = AudioControllerBase.GetGroups().ElementAtOrDefault((int)StreamGroup.MUSIC);
            Named(AddToggle(gameplay, "Enable Music", music is not null && !music.IsMuted(), (_, on) => music?.Mute(!on, true)), "EnableMusicToggle");
            debugToggle = Named(AddToggle(gameplay, "Debug Ads", AdsSdk.Settings.DebugMode, (_, on) => AdsSdk.Settings.DebugMode = on), "DebugAdsToggle");
            Named(AddButton(gameplay, "Test Push", TestPush), "TestPushButton");
            Named(AddButton(gameplay, "Update bundles", UpdateBundles), "UpdateBundlesButton");

            var ads1 = Row(column, "Ads 1");
            Named(AddButton(ads1, "Interstitial", OnShowInterstitial), "InterstitialButton");
            Named(AddButton(ads1, "Rewarded", OnShowRewarded), "RewardedButton");
            bannerVisibleToggle = Named(AddToggle(ads1, "Small Banner", AdsManager.GetBannerVisible(), (_, on) => OnToggledBanner(on)), "SmallBannerToggle");

            var ads2 = Row(column, "Ads 2");
            bannerDownToggle = Named(AddToggle(ads2, "Ad Bot|Top", true, (_, bottom) => MoveBannerTopBot(bottom)), "BannerBottomToggle");
            Named(AddButton(ads2, "Ad Left", MoveBannerLeft), "AdLeftButton");
            Named(AddButton(ads2, "Ad Center", MoveBannerCenter), "AdCenterButton");
            Named(AddButton(ads2, "Ad Right", MoveBannerRight), "AdRightButton");

            var ads3 = Row(column, "Ads 3");
            var ids = AdsSdk.Settings.ManagerIds;
            for (int i = 0; i < ids.Count; i++)
            {
                int index = i;
                Named(AddButton(ads3, "Open Debugger " + i, () => OpenMediationDebugger(index)), "OpenDebugger" + i);
            }
            Named(AddButton(ads3, "ValidateAd", ValidateAd), "ValidateAdButton");
        }

        private static RectTransform Row(RectTransform column, string name)
        {
            var row = AddHorizontal(column);
            row.Entity.Name = name;
            return row;
        }

        private static T Named<T>(T widget, string name) where T : Component
        {
            widget.Entity.Name = name;
            return widget;
        }

        /// <summary>"Test Helper": on adds the test overlay to the service object, off destroys it.</summary>
        public static void SetTestHelper(bool on)
        {
            var existing = ServiceContainer.container.GetComponent<TestHelper>();
            if (on && existing is null) ServiceContainer.AddComponent<TestHelper>();
            else if (!on && existing is not null) EngineObject.Destroy(existing);
        }

        /// <summary>
        /// "Clear data" asks first: wiping every saved preference (coins, progress, settings) is not undone, so one stray
        /// tap must not do it. The question offers "Yes, clear" and "No".
        /// </summary>
        public void AskClearData()
        {
            if (clearDataQuestion.IsAlive()) return;
            var question = new CanvasConstructor("ClearDataQuestion", baseTran);
            question.baseTran.AnchorMin = new Vector2(0.15f, 0.35f);
            question.baseTran.AnchorMax = new Vector2(0.85f, 0.65f);
            question.baseObject.AddComponent<Image>().Color = new Color(0.55f, 0.12f, 0.12f, 1f);
            var text = AddText(question.baseTran, new Vector4(0.05f, 0.5f, 0.95f, 0.95f), new Rect(0f, 0f, 0f, 0f), 0.5f, 0.5f);
            text.Color = Color.White;
            text.Content = "Clear every saved preference?";
            var yes = AddButton(question.baseTran, "Yes, clear", ConfirmClearData);
            yes.Entity.Name = "ClearDataYes";
            Place(yes.RectTransform, new Vector4(0.05f, 0.08f, 0.47f, 0.42f));
            var no = AddButton(question.baseTran, "No", CancelClearData);
            no.Entity.Name = "ClearDataNo";
            Place(no.RectTransform, new Vector4(0.53f, 0.08f, 0.95f, 0.42f));
            clearDataQuestion = question.baseObject;
        }

        private static void Place(RectTransform rect, Vector4 anchors)
        {
            rect.AnchorMin = new Vector2(anchors.X, anchors.Y);
            rect.AnchorMax = new Vector2(anchors.Z, anchors.W);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }

        /// <summary>The second "yes": every saved preference goes, and the file is written at once (atomically).</summary>
        public void ConfirmClearData()
        {
            CancelClearData();
            ClearData();
        }

        /// <summary>Drops the question; nothing is cleared.</summary>
        public void CancelClearData()
        {
            if (clearDataQuestion.IsAlive()) EngineObject.Destroy(clearDataQuestion);
            clearDataQuestion = null;
        }

        /// <summary>Deletes every saved preference and saves the empty store; the game's progress is read again from it.</summary>
        public static void ClearData()
        {
            Preferences.DeleteAll();
            if (!Preferences.Save()) Log.Error("HiddenInformation: the cleared preferences could not be saved");
            else Log.Info("HiddenInformation: every saved preference was deleted");
            // The balance and flags held in memory would otherwise be written back by the next save.
            EngineWorld.Current.Companion<GameSettingsState>().Loaded = false;
        }

        /// <summary>"Test Push": schedules a notification 10 s ahead and quits, so it comes due while the app is closed.</summary>
        public static void TestPush()
        {
            new NativeNotifications.Builder("Test Title", "Test message").DelaySeconds(10).Build();
            PlatformProfile.Quit();
        }

        // ---- step 3 ----

        private void BuildAdStatus()
        {
            adManager = AdsManager.current ?? AdsSdk.CreateBuilder().Build().Initialize();
            var content = mainContentTran!;
            lastAdInfo[0] = StatusLine(content, "LastBanner");
            UpdateLastInfo(AdKind.Banner);
            lastAdInfo[1] = StatusLine(content, "LastInterstitial");
            UpdateLastInfo(AdKind.Interstitial);
            lastAdInfo[2] = StatusLine(content, "LastRewarded");
            lastAdInfo[2]!.Content = "Last Rewarded: ";

            interstiitalInterval = AdsSdk.Settings.InterstitialInterval;
            AdsSdk.Settings.InterstitialInterval = 0f;

            for (int i = 0; i < 3; i++)
            {
                var kind = (AdKind)i;
                currentAdInfo[i] = StatusLine(content, "Current" + kind);
                currentAdInfo[i]!.Content = kind + (adManager.IsReady(kind) ? " Ad: Ready" : " Ad laod error: unknown");
                adListeners[i] = new AdListener(kind, StatusLine(content, "State" + kind));
            }

            for (int i = 0; i < 3; i++)
            {
                var kind = (AdKind)i;
                var unit = adManager[kind];
                var listener = adListeners[i]!;
                Attach(unit, "Loaded", () => OnAdLoaded(kind));
                Attach(unit, "Shown", listener.OnShown);
                Attach(unit, "Failed", listener.OnFailed);
                Attach(unit, kind == AdKind.Banner ? "Hidden" : "Closed", listener.OnClosed);
                if (kind == AdKind.Rewarded) Attach(unit, "Completed", listener.OnCompleted);
                Attach(unit, "Clicked", listener.OnClicked);
            }
            _bannerShown = RefreshBannerPlace;
            _bannerHidden = RefreshBannerPlace;
            AdsManager.OnBannerShown += _bannerShown;
            AdsManager.OnBannerHidden += _bannerHidden;

            var place = AddObject("BannerPlace", baseTran, out _);
            bannerPlace = place.AddComponent<Image>();
            bannerPlace.Color = new Color(0.52f, 0.25f, 0.25f, 1f);
            place.AddComponent<Button>().OnClick.AddListener(() => ButtonClickSound.Play());
            RefreshBannerPlace();
            content.SizeDelta = new Vector2(-rightScrollOffset, _height);
        }

        private Text StatusLine(RectTransform content, string name)
        {
            AddObject(name, content, out var line, new Vector4(0f, 1f, 1f, 1f), new Rect(0f, -_height, 0f, 32f), 0.5f, 1f);
            _height += 32f;
            var text = AddText(line, new Vector4(0.05f, 0f, 1f, 1f), new Rect(0f, 0f, 0f, 0f), 0f, 0.5f);
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleLeft;
            return text;
        }

        private void Attach(AdUnit unit, string evt, Action handler)
        {
            switch (evt)
            {
                case "Loaded": unit.Loaded += handler; break;
                case "Shown": unit.Shown += handler; break;
                case "Completed": unit.Completed += handler; break;
                case "Closed": unit.Closed += handler; break;
                case "Hidden": unit.Hidden += handler; break;
                case "Clicked": unit.Clicked += handler; break;
            }
            _attached.Add((unit, handler, evt));
        }

        private void Attach(AdUnit unit, string evt, Action<string> handler)
        {
            unit.Failed += handler;
            _attached.Add((unit, handler, evt));
        }

        private void DetachAll()
        {
            foreach (var (unit, handler, evt) in _attached)
            {
                switch (handler)
                {
                    case Action<string> failed: unit.Failed -= failed; break;
                    case Action a when evt == "Loaded": unit.Loaded -= a; break;
                    case Action a when evt == "Shown": unit.Shown -= a; break;
                    case Action a when evt == "Completed": unit.Completed -= a; break;
                    case Action a when evt == "Closed": unit.Closed -= a; break;
                    case Action a when evt == "Hidden": unit.Hidden -= a; break;
                    case Action a when evt == "Clicked": unit.Clicked -= a; break;
                }
            }
            _attached.Clear();
        }

        private void OnAdLoaded(AdKind kind)
        {
            if (currentAdInfo[(int)kind].IsAlive()) currentAdInfo[(int)kind]!.Content = kind + " Ad: Ready";
        }

        // ---- ad tests ----

        /// <summary>Shows an interstitial past the interval; the screen hides while it shows.</summary>
        public void OnShowInterstitial()
        {
            if (!AdsManager.ShowInterstitial(true)) return;
            baseObject.SetActive(false);
            WatchFullScreenClose();
        }

        /// <summary>Asks for a rewarded ad and shows its result.</summary>
        public void OnShowRewarded()
        {
            if (!AdsManager.TryShowRewardedVideoAd(() => OnRewardedrResult("Success"), () => OnRewardedrResult("Fail"), false, false)) return;
            WatchFullScreenClose();
            baseObject.SetActive(false);
        }

        private void WatchFullScreenClose()
        {
            if (_fullScreenClosed is not null) return;
            _fullScreenClosed = OnFullScreenAdClosed;
            AdsManager.OnInterstitialClosed += _fullScreenClosed;
            AdsManager.OnRewardedClosed += _fullScreenClosed;
        }

        /// <summary>The rewarded line shows the result and the last rewarded ad's information.</summary>
        public void OnRewardedrResult(string result)
        {
            if (!lastAdInfo[2].IsAlive()) return;
            string info = AdsManager.GetInfoLastActiveAd(AdKind.Rewarded);
            lastAdInfo[2]!.Content = "Last Rewarded: " + result + (info.Length > 0 ? " " + info : "");
        }

        /// <summary>A full-screen test ad closed: the screen comes back.</summary>
        public void OnFullScreenAdClosed()
        {
            if (baseObject.IsAlive()) baseObject.SetActive(true);
            if (_fullScreenClosed is not null)
            {
                AdsManager.OnInterstitialClosed -= _fullScreenClosed;
                AdsManager.OnRewardedClosed -= _fullScreenClosed;
                _fullScreenClosed = null;
            }
            UpdateLastInfo(AdKind.Interstitial);
        }

        /// <summary>The last line of a kind from the facade's information on its last ad.</summary>
        public void UpdateLastInfo(AdKind kind)
        {
            var line = lastAdInfo[(int)kind];
            if (!line.IsAlive()) return;
            string info = AdsManager.GetInfoLastActiveAd(kind);
            line!.Content = info.Length > 0 ? "Last " + kind + ": " + info : "Last " + kind + " information not found";
        }

        /// <summary>
        /// Opens the mediation debugger of the i-th manager id through the manager's "TryOpenDebugger" operation, where the
        /// SDK has one; the simulated SDK has none, which is logged.
        /// </summary>
        public static void OpenMediationDebugger(int i)
        {
            var ids = AdsSdk.Settings.ManagerIds;
            if (i < 0 || i >= ids.Count) return;
            // The manager of that id, made only when the app has none: a press must not leave one more behind each time.
            var manager = AdsSdk.Managers.FirstOrDefault(m => m.Id == ids[i]) ?? AdsSdk.CreateBuilder().WithManagerId(ids[i]).Build().Initialize();
            var method = manager.GetType().GetMethod("TryOpenDebugger", Type.EmptyTypes);
            if (method is null)
            {
                Log.Warning("HiddenInformation: the ads SDK has no mediation debugger for manager " + ids[i]);
                return;
            }
            method.Invoke(manager, null);
        }

        /// <summary>The SDK's integration check: the simulated SDK reports its settings.</summary>
        public static void ValidateAd()
        {
            var s = AdsSdk.Settings;
            Log.Info("HiddenInformation: ads SDK " + AdsSdk.Version + ", allowed " + s.AllowedAds + ", managers " + string.Join(",", s.ManagerIds)
                + ", " + AdsSdk.Managers.Count + " initialised");
        }

        // ---- banner placement ----

        /// <summary>Shows the banner at the scene's position or hides it, as the toggle asks.</summary>
        public void OnToggledBanner(bool on)
        {
            if (AdsManager.GetBannerVisible() != on)
            {
                if (on) AdsManager.ShowSmallBanner(AdPosition.Undefined);
                else AdsManager.HideSmallBanner();
            }
            if (bannerPlace.IsAlive()) bannerPlace!.Entity.SetActive(!AdsManager.GetBannerVisible());
        }

        /// <summary>Moves the banner to the other side, and the main view out of its way.</summary>
        public void MoveBannerTopBot(bool bottom)
        {
            var (currentBottom, next) = (int)AdsManager.GetAdPos() switch
            {
                1 => (false, AdPosition.BottomLeft),
                2 => (false, AdPosition.BottomRight),
                3 => (true, AdPosition.TopCenter),
                4 => (true, AdPosition.TopLeft),
                5 => (true, AdPosition.TopRight),
                _ => (false, AdPosition.BottomCenter),
            };
            if (bottom == currentBottom) return;
            AdsManager.RefreshSmallBanner(next, 0);
            if (mainScrollRect.IsAlive())
            {
                var view = mainScrollRect!.RectTransform;
                view.AnchorMin = bottom ? new Vector2(0f, 0.17f) : Vector2.Zero;
                view.AnchorMax = bottom ? Vector2.One : new Vector2(1f, 0.83f);
            }
            RefreshBannerPlace();
        }

        /// <summary>The banner to the left of its side.</summary>
        public void MoveBannerLeft() => MoveBanner(AdPosition.BottomLeft, AdPosition.TopLeft);

        /// <summary>The banner to the middle of its side.</summary>
        public void MoveBannerCenter() => MoveBanner(AdPosition.BottomCenter, AdPosition.TopCenter);

        /// <summary>The banner to the right of its side.</summary>
        public void MoveBannerRight() => MoveBanner(AdPosition.BottomRight, AdPosition.TopRight);

        private void MoveBanner(AdPosition bottom, AdPosition top)
        {
            AdsManager.SetBannerPosition(BottomOn ? bottom : top);
            RefreshBannerPlace();
        }

        private bool BottomOn => bannerDownToggle is null || bannerDownToggle.IsOn;

        /// <summary>The marker stands where the banner goes while it is not shown; the "Small Banner" toggle follows the banner.</summary>
        public void RefreshBannerPlace()
        {
            if (AdsManager.smallBannerLifecycle is null || !bannerPlace.IsAlive()) return;
            bool visible = AdsManager.GetBannerVisible();
            bannerPlace!.Entity.SetActive(!visible);
            bannerVisibleToggle?.SetIsOnWithoutNotify(visible);
            float x = (int)AdsManager.GetAdPos() switch { 1 => 0f, 2 => 1f, 3 => 0.5f, 4 => 0f, 5 => 1f, _ => 0.5f };
            var rect = bannerPlace.RectTransform;
            bool bottom = BottomOn;
            rect.AnchorMin = new Vector2(x, bottom ? 0f : 0.85f);
            rect.AnchorMax = new Vector2(x, bottom ? 0.15f : 1f);
            rect.Pivot = new Vector2(x, bottom ? 0f : 1f);
            rect.SizeDelta = new Vector2(350f, 0f);
            rect.AnchoredPosition = Vector2.Zero;
        }

        // ---- closing ----

        /// <summary>Puts the SDK's interval back, lets go of every ad event and loads the scene the player came from.</summary>
        public void CloseWindow()
        {
            if (_closed) return;
            _closed = true;
            if (IsBuiltThroughAds) AdsSdk.Settings.InterstitialInterval = interstiitalInterval;
            if (_bannerShown is not null) AdsManager.OnBannerShown -= _bannerShown;
            if (_bannerHidden is not null) AdsManager.OnBannerHidden -= _bannerHidden;
            if (adManager is not null) DetachAll();
            if (_fullScreenClosed is not null)
            {
                AdsManager.OnInterstitialClosed -= _fullScreenClosed;
                AdsManager.OnRewardedClosed -= _fullScreenClosed;
            }
            AdsManager.ResetLastInterstitialTime();
            SceneDirector.LoadScene(backToSceneName);
            DelayedCallHandler.DelayedCallScaled(AdsManager.RefreshSmallBannerForCurrentScene, 1f, true);
        }

        // The update reloads the scene that is current when its manifest comes: the screen is left first, so that this is the scene
        // the player came from (the screen's own is no scene that can be loaded) and the interval is back before any interstitial.
        private void UpdateBundles()
        {
            string back = backToSceneName;
            void Reload(Scene scene, LoadSceneMode mode)
            {
                if (scene.Name != back) return;
                SceneDirector.SceneLoaded -= Reload;
                AssetBundles.BundlesManager.UpdateAndReloadAllBundles();
            }
            SceneDirector.SceneLoaded += Reload;
            CloseWindow();
        }

        // The interval is saved in the last build step; closing earlier has nothing to put back.
        private bool IsBuiltThroughAds => adManager is not null;

        /// <summary>The state line of one ad kind, from the SDK's events.</summary>
        public sealed class AdListener
        {
            /// <summary>The ad kind.</summary>
            public readonly AdKind type;

            /// <summary>Its status text.</summary>
            public readonly Text info;

            /// <summary>A rewarded completion was seen since the last show.</summary>
            public bool completeCalled;

            /// <summary>Listens for one kind and writes to a text.</summary>
            public AdListener(AdKind type, Text info)
            {
                this.type = type;
                this.info = info;
            }

            /// <summary>The ad appeared.</summary>
            public void OnShown()
            {
                completeCalled = false;
                Set(" Ad: Visible");
            }

            /// <summary>The show failed.</summary>
            public void OnFailed(string error) => Set(" Ad Show failed: " + error);

            /// <summary>The ad was tapped.</summary>
            public void OnClicked() => Set(" Ad: Clicked");

            /// <summary>A rewarded ad was watched to the end.</summary>
            public void OnCompleted()
            {
                completeCalled = true;
                Set(" Ad: Completed");
            }

            /// <summary>The ad was closed or hidden.</summary>
            public void OnClosed() => Set(completeCalled ? " Ad: Impression and Completed" : " Ad: Successful Impression");

            private void Set(string what)
            {
                if (info.IsAlive()) info.Content = type + what;
            }
        }

        // Moves the scroll bar's handle with the view and hides the bar when everything fits.
        private sealed class ScrollbarFollower : Behaviour
        {
            public ScrollRect? scroll;
            public RectTransform? handle;

            protected override void OnLateUpdate()
            {
                if (!scroll.IsAlive() || !handle.IsAlive() || scroll!.Content is not { } content || scroll.Viewport is not { } viewport) return;
                float view = viewport.Rect.Height, all = content.Rect.Height;
                bool needed = all > view + 0.5f;
                foreach (var image in Entity.GetComponents<Image>()) image.Enabled = needed;
                handle!.Entity.SetActive(needed);
                if (!needed) return;
                float size = Math.Clamp(view / all, 0.05f, 1f);
                float pos = Math.Clamp(scroll.VerticalNormalizedPosition, 0f, 1f);
                float bottom = pos * (1f - size);
                handle.AnchorMin = new Vector2(0f, bottom);
                handle.AnchorMax = new Vector2(1f, bottom + size);
            }
        }
    }
}
