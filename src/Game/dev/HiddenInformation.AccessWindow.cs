using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Mox;

public sealed partial class HiddenInformation
{
    /// <summary>The PIN window of the empty scene: a PIN field, "Enter" and "Cancel". A wrong PIN does nothing and keeps the text.</summary>
    public sealed class AccessWindow : CanvasConstructor
    {
        /// <summary>Called with the remembered scene name when the PIN is right.</summary>
        public Action<string>? OnSuccses;

        /// <summary>The PIN field.</summary>
        public readonly InputField passwordInput;

        /// <summary>The PIN to match.</summary>
        public readonly string targetValue;

        /// <summary>The window's canvas goes when the PIN is right.</summary>
        public readonly bool destroyWindowOnSuccses;

        /// <summary>The scene name handed to <see cref="OnSuccses"/> and loaded by "Cancel".</summary>
        public readonly string succsesArg;

        /// <summary>Builds the window on a canvas of its own.</summary>
        public AccessWindow(string password, Action<string>? onSuccses, string succsesArg, bool destroyWindowOnSuccses)
            : base("AccessWindow", HiddenWindow.CreateCanvas())
        {
            targetValue = password ?? "";
            OnSuccses = onSuccses;
            this.succsesArg = succsesArg ?? "";
            this.destroyWindowOnSuccses = destroyWindowOnSuccses;
            baseTran.AnchorMin = new Vector2(0.2f, 0.2f);
            baseTran.AnchorMax = new Vector2(0.8f, 0.8f);
            var column = baseObject.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 10f;
            passwordInput = AddInputField(baseTran);
            passwordInput.Entity.Name = "PinField";
            passwordInput.ContentType = InputContentType.Pin;
            passwordInput.OnEndEdit.AddListener(CheckValidPassword);
            AddButton(baseTran, "Enter", CheckValidPassword).Entity.Name = "EnterButton";
            AddButton(baseTran, "Cancel", LoadFirstScene).Entity.Name = "CancelButton";
        }

        /// <summary>Adds a success listener.</summary>
        public void AddSuccsesListener(Action<string> listener) => OnSuccses += listener;

        /// <summary>Removes a success listener.</summary>
        public void RemoveSuccsesListener(Action<string> listener) => OnSuccses -= listener;

        /// <summary>Checks the field's text.</summary>
        public void CheckValidPassword() => CheckValidPassword(passwordInput.Text);

        /// <summary>Wrong PINs in a row after which the window refuses every PIN for <see cref="LockSeconds"/>.</summary>
        public const int MaxWrongTries = 5;

        /// <summary>Seconds the window refuses every PIN after too many wrong ones.</summary>
        public const double LockSeconds = 60;

        // Kept for the whole run, so that closing and opening the window again does not give new tries.
        private sealed class Tries
        {
            public int wrong;
            public double lockedUntil = double.NegativeInfinity;
        }

        /// <summary>True while the window refuses every PIN after too many wrong ones.</summary>
        public static bool IsLocked => Time.RealtimeSinceStartup < EngineWorld.Current.Companion<Tries>().lockedUntil;

        /// <summary>The right PIN closes the window (when asked to) and calls the success action; a wrong one does nothing
        /// and keeps the text, and after <see cref="MaxWrongTries"/> of them every PIN is refused for a minute.</summary>
        public void CheckValidPassword(string content)
        {
            if (OnSuccses is null || targetValue.Length == 0 || string.IsNullOrEmpty(content)) return;
            var tries = EngineWorld.Current.Companion<Tries>();
            if (IsLocked) return;
            if (!string.Equals(content, targetValue, StringComparison.Ordinal))
            {
                if (++tries.wrong < MaxWrongTries) return;
                tries.wrong = 0;
                tries.lockedUntil = Time.RealtimeSinceStartup + LockSeconds;
                Log.Warning("HiddenInformation: " + MaxWrongTries + " wrong PINs; the PIN window refuses every PIN for " + LockSeconds + " s");
                return;
            }
            tries.wrong = 0;
            var success = OnSuccses;
            if (destroyWindowOnSuccses) DestroyWindow();
            success(succsesArg);
        }

        /// <summary>Destroys the window's canvas.</summary>
        public void DestroyWindow()
        {
            var canvas = baseTran.Parent;
            if (canvas is not null && canvas.Entity.IsAlive()) EngineObject.Destroy(canvas.Entity);
        }

        /// <summary>Goes back to the scene the player came from.</summary>
        public void LoadFirstScene()
        {
            AdsManager.ResetLastInterstitialTime();
            SceneDirector.LoadScene(succsesArg);
        }
    }
}
