using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Ads;
using Engine.UI.Events;
using Engine.UI.Overlay;
using Mox.Audio;

namespace Mox;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// The testers' overlay over every scene, on the persistent service object: a draggable frame-rate button, a
    /// once-a-second read-out of scene, ad and time information, a game-time-scale slider and an error counter that opens
    /// a scrollable log of the errors written since it started. It exists only in a development build.
    /// </summary>
    public sealed partial class TestHelper : Behaviour
    {
        /// <summary>Characters of a logged line that count as one line of the log.</summary>
        public const int lineWidth = 55;

        /// <summary>The draggable main button (screen pixels, y down).</summary>
        public Rect mainBtnRect;

        /// <summary>The read-out area.</summary>
        public Rect systemInfoRect;

        /// <summary>Content area of the error log.</summary>
        public Rect errorContentRect;

        /// <summary>The event system switched off while the log is open.</summary>
        public EventSystem? eventSystem;

        /// <summary>Font size of the button, made on the first drawing pass.</summary>
        public int btnStyle;

        /// <summary>Font size of the labels, made on the first drawing pass.</summary>
        public int labelStyle;

        /// <summary>Errors, assertions and exceptions logged.</summary>
        public int errorsCount;

        /// <summary>Extra wrapped lines of the log.</summary>
        public int additionalLine;

        /// <summary>Seconds with the banner visible.</summary>
        public int bannerVisibleTime;

        /// <summary>Full-screen ads shown (interstitial and rewarded).</summary>
        public int interShownCount;

        /// <summary>Frames per second, measured once a second.</summary>
        public int lastFPS;

        /// <summary>Real time of the next read-out.</summary>
        public float nextUpdateTime;

        /// <summary>The read-out and the slider are shown.</summary>
        public bool open;

        /// <summary>The log is shown.</summary>
        public bool openErrorsLog;

        /// <summary>The main button is being dragged.</summary>
        public bool drag;

        /// <summary>The time-scale slider has been used.</summary>
        public bool firstChange;

        /// <summary>The read-out text.</summary>
        public string totalSystemInfo = "";

        /// <summary>The log text while shown.</summary>
        public string errorContent = "";

        /// <summary>The log.</summary>
        public readonly StringBuilder errorsList = new();

        /// <summary>Log scroll position.</summary>
        public Vector2 scrollPosition;

        /// <summary>Offset between the button's centre and the pointer while dragging.</summary>
        public Vector2 startTouch;

        private readonly object _logGate = new();
        private readonly List<EventSystem> _silenced = new();
        private Action<LogEntry>? _logHandler;
        private Action? _shownCounter;

        /// <inheritdoc />
        /// <inheritdoc />
        protected override void OnEnabled()
        {
            float w = Input.ScreenWidth, h = Input.ScreenHeight;
            mainBtnRect = new Rect(w * 0.01f, h * 0.5f, Math.Max(w, h) * 0.065f, Math.Min(w, h) * 0.06f);
            systemInfoRect = new Rect(5f, 0f, w * 0.5f, h * 0.5f);
            _logHandler ??= HandleLog;
            _shownCounter ??= () => interShownCount++;
            Log.MessageLogged += _logHandler;
            AdsManager.OnInterstitialShown += _shownCounter;
            AdsManager.OnRewardedShown += _shownCounter;
        }

        /// <inheritdoc />
        protected override void OnDisabled()
        {
            if (_logHandler is not null) Log.MessageLogged -= _logHandler;
            if (_shownCounter is not null)
            {
                AdsManager.OnInterstitialShown -= _shownCounter;
                AdsManager.OnRewardedShown -= _shownCounter;
            }
            CloseLog();
        }

        /// <summary>Errors, assertions and exceptions go to the log with the first three lines of their stack trace; the rest is ignored.</summary>
        public void HandleLog(LogEntry entry)
        {
            if (entry.Level is LogLevel.Info or LogLevel.Warning) return;
            lock (_logGate)
            {
                errorsCount++;
                errorsList.Append("-- ").Append(entry.Message).Append('\n');
                additionalLine += entry.Message.Length / lineWidth;
                var lines = (entry.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                foreach (string line in lines.Take(3))
                {
                    string trimmed = line.TrimEnd('\r');
                    errorsList.Append(" > ").Append(trimmed).Append('\n');
                    additionalLine += trimmed.Length / lineWidth;
                }
                errorsList.Append('\n');
            }
        }

        /// <summary>The log as text.</summary>
        public string ErrorLog
        {
            get { lock (_logGate) return errorsList.ToString(); }
        }

        /// <inheritdoc />
        protected override void OnLateUpdate()
        {
            Drag();
            if (Time.RealtimeSinceStartup >= nextUpdateTime)
            {
                nextUpdateTime = (float)Time.RealtimeSinceStartup + 1f;
                lastFPS = Time.UnscaledDeltaTime > 0f ? (int)(1f / Time.UnscaledDeltaTime) : 0;
                if (AdsManager.GetBannerVisible()) bannerVisibleTime++;
                if (open) totalSystemInfo = ReadOut();
            }
            Draw();
        }

        private void Drag()
        {
            var pointer = new Vector2(Input.PointerPosition.X, Input.ScreenHeight - Input.PointerPosition.Y);
            if (Input.PointerDown && mainBtnRect.Contains(pointer))
            {
                drag = true;
                startTouch = mainBtnRect.Center - pointer;
            }
            else if (drag && Input.PointerHeld)
            {
                var centre = pointer + startTouch;
                mainBtnRect = new Rect(centre.X - mainBtnRect.Width / 2f, centre.Y - mainBtnRect.Height / 2f, mainBtnRect.Width, mainBtnRect.Height);
            }
            if (!Input.PointerHeld) drag = false;
        }

        /// <summary>The read-out: scene and its time, interstitial readiness and count, the banner's time, the time since start and the frame rate.</summary>
        public string ReadOut()
        {
            var sb = new StringBuilder();
            var inv = CultureInfo.InvariantCulture;
            sb.Append("Scene: <b>").Append(SceneDirector.ActiveScene.Name).Append("</b> : ")
                .Append(((int)Time.TimeSinceLevelLoad).ToString(inv)).Append(" sec");
            sb.Append("\nInter: ").Append(AdsManager.IsInterstitialReady() ? "Ready" : "Loading")
                .Append(" (Count ").Append(interShownCount.ToString(inv)).Append(") ").Append(AdsManager.GetInfoLastActiveAd(AdKind.Interstitial));
            sb.Append("\nBanner: ").Append(AdsManager.GetBannerVisible()
                ? bannerVisibleTime.ToString(inv) + " sec visible"
                : "HIDDEN (Total " + bannerVisibleTime.ToString(inv) + " sec)");
            int seconds = (int)Time.RealtimeSinceStartup;
            sb.Append("\nTime: ").Append(string.Format(inv, "{0:D2}:{1:D2}", seconds / 60, seconds % 60));
            sb.Append(FpsText(lastFPS));
            return sb.ToString();
        }

        /// <summary>The frame rate as the read-out shows it: red below 15, orange below 50.</summary>
        public static string FpsText(int fps)
        {
            string number = " FPS: " + fps.ToString(CultureInfo.InvariantCulture);
            if (fps < 15) return "<color=red>" + number + "</color>";
            if (fps < 50) return "<color=orange>" + number + "</color>";
            return number;
        }

        /// <summary>The game-time scale a slider value gives: its whole part halved, 0 to 3 in steps of 0.5.</summary>
        public static float ScaleFromSlider(float value) => MathF.Floor(value) * 0.5f;

        private void Draw()
        {
            if (btnStyle == 0)
            {
                btnStyle = Math.Max(1, (int)(mainBtnRect.Height * 0.5f));
                labelStyle = btnStyle;
            }
            float w = Input.ScreenWidth, h = Input.ScreenHeight;
            if (openErrorsLog)
            {
                scrollPosition = DebugOverlay.BeginScrollView(new Rect(5f, 0f, w - 15f, h), scrollPosition, errorContentRect);
                bool close = DebugOverlay.HitArea(new Rect(0f, 0f, errorContentRect.Width - 20f, errorContentRect.Height));
                DebugOverlay.Label(errorContentRect, errorContent, labelStyle);
                DebugOverlay.EndScrollView();
                if (close) CloseLog();
                return;
            }
            string label = open ? "Hide" : lastFPS.ToString(CultureInfo.InvariantCulture);
            if (DebugOverlay.Button(mainBtnRect, label, btnStyle)) open = !open;
            if (open)
            {
                DrawReadOut();
                var slider = new Rect(mainBtnRect.X + 1.1f * mainBtnRect.Width, mainBtnRect.Y, 3f * mainBtnRect.Width, mainBtnRect.Height);
                float before = 2f * Time.TimeScale;
                float after = DebugOverlay.HorizontalSlider(slider, before, 0f, 6f);
                if (after != before) SetScale(after);
                DebugOverlay.Label(new Rect(slider.X, slider.Y - mainBtnRect.Height, slider.Width, mainBtnRect.Height),
                    Plain("<b>Scale x" + Time.TimeScale.ToString(CultureInfo.InvariantCulture) + "</b>"), labelStyle);
            }
            if (errorsCount > 0)
            {
                var errors = new Rect(mainBtnRect.X, mainBtnRect.Y + mainBtnRect.Height + 3f, mainBtnRect.Width * 2f, mainBtnRect.Height);
                if (DebugOverlay.Button(errors, "ERRORS: " + errorsCount.ToString(CultureInfo.InvariantCulture), btnStyle)) OpenLog();
            }
        }

        /// <summary>The slider moved: the game-time scale follows, and from the first move every sound group follows the scale.</summary>
        public void SetScale(float sliderValue)
        {
            Time.TimeScale = ScaleFromSlider(sliderValue);
            if (firstChange) return;
            firstChange = true;
            foreach (var group in AudioControllerBase.GetGroups()) group.HandleTimeScale = true;
        }

        // Each line of the read-out in its own colour: the rich-text colour of the frame rate tints its line.
        private void DrawReadOut()
        {
            string[] lines = totalSystemInfo.Split('\n');
            float lineHeight = labelStyle * 1.3f;
            // A dark card behind the lines keeps them readable over a bright scene.
            float width = lines.Max(l => Plain(l).Length) * labelStyle * 0.55f + 10f;
            DebugOverlay.Box(new Rect(systemInfoRect.X - 3f, systemInfoRect.Y, Math.Min(systemInfoRect.Width, width), lines.Length * lineHeight + 4f), "");
            for (int i = 0; i < lines.Length; i++)
            {
                var color = lines[i].Contains("<color=red>", StringComparison.Ordinal) ? Color.Red
                    : lines[i].Contains("<color=orange>", StringComparison.Ordinal) ? new Color(1f, 0.6f, 0f, 1f)
                    : Color.White;
                DebugOverlay.Label(new Rect(systemInfoRect.X, systemInfoRect.Y + i * lineHeight, systemInfoRect.Width, lineHeight), Plain(lines[i]), labelStyle, color);
            }
        }

        private static string Plain(string rich) => Markup().Replace(rich, "");

        [GeneratedRegex("</?(b|i|color)(=[^>]*)?>")]
        private static partial Regex Markup();

        /// <summary>Opens the log over the screen; the game's buttons under it stop taking taps until it closes.</summary>
        public void OpenLog()
        {
            errorContent = ErrorLog;
            int breaks = errorContent.Count(c => c == '\n');
            float lineHeight = labelStyle * 1.3f;
            errorContentRect = new Rect(0f, 0f, Input.ScreenWidth * 0.95f, lineHeight * (breaks + additionalLine));
            scrollPosition = new Vector2(0f, float.MaxValue);
            // Every working event system goes quiet, not only the current one: with a second one the taps would pass through it.
            eventSystem = EventSystem.Current;
            for (var current = EventSystem.Current; current is not null; current = EventSystem.Current)
            {
                current.Enabled = false;
                _silenced.Add(current);
            }
            openErrorsLog = true;
            Log.Info("Font size = " + labelStyle.ToString(CultureInfo.InvariantCulture));
            Log.Info(breaks.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Closes the log and gives the game its taps back.</summary>
        public void CloseLog()
        {
            if (!openErrorsLog) return;
            openErrorsLog = false;
            foreach (var silenced in _silenced) if (silenced.IsAlive()) silenced.Enabled = true;
            _silenced.Clear();
            eventSystem = null;
            errorContent = "";
        }
    }
}
