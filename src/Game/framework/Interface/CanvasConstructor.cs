using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox;

/// <summary>Builds simple screen interfaces from code: canvases, named rectangles, rows and columns, texts, buttons, toggles, scroll views and input fields.</summary>
public class CanvasConstructor
{
    private static Font? defaultFont;

    /// <summary>The root object this builder made.</summary>
    public readonly Entity baseObject;

    /// <summary>The rectangle of the root object.</summary>
    public readonly RectTransform baseTran;

    /// <summary>A root object stretched over the canvas rectangle.</summary>
    public CanvasConstructor(string nameObj, RectTransform canvasRect)
    {
        baseObject = AddObject(nameObj, canvasRect, out baseTran);
        baseTran.AnchorMin = Vector2.Zero;
        baseTran.AnchorMax = Vector2.One;
        baseTran.SizeDelta = Vector2.Zero;
        baseTran.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The shared text font, loaded once.</summary>
    public static Font DefaultFont => defaultFont ??= Font.Default;

    /// <summary>A canvas scaled with the screen size (expand mode) that takes pointer input.</summary>
    public static Canvas CreateCanvas(string nameObj, CanvasRenderMode renderMode, out RectTransform rectTransform)
    {
        var entity = new Entity(nameObj);
        rectTransform = entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = renderMode;
        var scaler = entity.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        entity.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A new object with a rectangle under the parent (local placement).</summary>
    public static Entity AddObject(string name, Transform parent, out RectTransform rectTran)
    {
        var entity = new Entity(name);
        rectTran = entity.AddComponent<RectTransform>();
        rectTran.SetParent(parent, false);
        return entity;
    }

    /// <summary>A new object placed by anchors (min x, min y, max x, max y), a rect (anchored position, size difference) and a pivot.</summary>
    public static Entity AddObject(string name, Transform parent, out RectTransform rectTran, Vector4 anchor, Rect rect, float pivotX, float pivotY)
    {
        var entity = AddObject(name, parent, out rectTran);
        rectTran.Pivot = new Vector2(pivotX, pivotY);
        rectTran.AnchorMin = new Vector2(anchor.X, anchor.Y);
        rectTran.AnchorMax = new Vector2(anchor.Z, anchor.W);
        rectTran.AnchoredPosition = new Vector2(rect.X, rect.Y);
        rectTran.SizeDelta = new Vector2(rect.Width, rect.Height);
        return entity;
    }

    /// <summary>The same placement, without the rectangle.</summary>
    public static Entity AddObject(string name, Transform parent, Vector4 anchor, Rect rect, float pivotX, float pivotY) =>
        AddObject(name, parent, out _, anchor, rect, pivotX, pivotY);

    /// <summary>A row: children 7 apart, 3 from each edge.</summary>
    public static RectTransform AddHorizontal(Transform parent) => AddGroup<HorizontalLayoutGroup>("Horizontal", parent);

    /// <summary>A column: children 7 apart, 3 from each edge.</summary>
    public static RectTransform AddVertical(Transform parent) => AddGroup<VerticalLayoutGroup>("Vertical", parent);

    private static RectTransform AddGroup<T>(string name, Transform parent) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        AddObject(name, parent, out var rect);
        var group = rect.Entity.AddComponent<T>();
        group.Spacing = 7f;
        group.Padding = RectPadding.All(3);
        return rect;
    }

    /// <summary>A black, centred, best-fit text placed by anchors, rect and pivot.</summary>
    public static Text AddText(Transform parent, Vector4 anchor, Rect rect, float pivotX, float pivotY)
    {
        var entity = AddObject("Text", parent, out _, anchor, rect, pivotX, pivotY);
        var text = entity.AddComponent<Text>();
        text.Font = DefaultFont;
        text.BestFit = true;
        text.Color = Color.Black;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>A text between two anchor points with a height.</summary>
    public static Text AddText(Transform parent, Vector2 anchorMin, Vector2 anchorMax, float height) =>
        AddText(parent, new Vector4(anchorMin.X, anchorMin.Y, anchorMax.X, anchorMax.Y), new Rect(0f, 0f, 0f, height), 0.5f, 0.5f);

    /// <summary>A half-transparent white button with a label that fills it.</summary>
    public static Button AddButton(Transform parent, string label, Action? onClick)
    {
        var entity = AddObject("Button", parent, out var rect);
        var image = entity.AddComponent<Image>();
        image.Color = new Color32(255, 255, 255, 175);
        var button = entity.AddComponent<Button>();
        button.TargetGraphic = image;
        AddText(rect, Vector2.Zero, Vector2.One, 0f).Content = label;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A two-state toggle whose flag covers the left half in green when on, the right half in red when off.</summary>
    public static Toggle AddToggle(Transform parent, string label, bool isOn, Action<ChangeToggle, bool>? onChange)
    {
        var entity = AddObject("Toggle", parent, out var rect);
        entity.AddComponent<Image>().Color = new Color(0.8f, 0.8f, 0.8f, 1f);
        var toggle = entity.AddComponent<Toggle>();
        toggle.Transition = SelectableTransition.None;
        var flag = AddObject("Flag", rect, out var flagRect);
        flagRect.SizeDelta = Vector2.Zero;
        var flagImage = flag.AddComponent<Image>();
        var text = AddText(rect, Vector2.Zero, Vector2.One, 0f);
        text.Content = label;
        var change = new ChangeToggle(flagImage, text, toggle);
        toggle.TargetGraphic = flagImage;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(change.OnChange);
        change.OnChange(isOn);
        if (onChange is not null) change.OnChangeEvent += onChange;
        return toggle;
    }

    /// <summary>A vertical scroll view clipped to itself; returns its content band of the given height.</summary>
    public static RectTransform AddRectView(Transform parent, float contentHeight, out RectTransform viewTran)
    {
        var view = AddObject("RectView", parent, out viewTran);
        viewTran.Pivot = new Vector2(0.5f, 1f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewTran;
        view.AddComponent<Image>().Color = new Color(0.8f, 0.8f, 0.8f, 0.3f);
        view.AddComponent<RectMask>();
        AddObject("Content", viewTran, out var content);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        scroll.Content = content;
        return content;
    }

    /// <summary>An input field with a plain text child that fills it.</summary>
    public static InputField AddInputField(Transform parent)
    {
        var entity = AddObject("InputField", parent, out var rect);
        entity.AddComponent<Image>();
        var field = entity.AddComponent<InputField>();
        field.Transition = SelectableTransition.None;
        var text = AddText(rect, Vector2.Zero, Vector2.One, 0f);
        text.RichText = false;
        field.TextComponent = text;
        return field;
    }

    /// <summary>The look of one built toggle: its flag image follows its state.</summary>
    public sealed class ChangeToggle
    {
        private static readonly Color OnColor = new Color32(150, 220, 160, 255);
        private static readonly Color OffColor = new Color32(215, 160, 160, 255);
        private Action<ChangeToggle, bool>? _onChange;

        /// <summary>The flag image.</summary>
        public readonly Image background;
        /// <summary>The label.</summary>
        public readonly Text label;
        /// <summary>The toggle.</summary>
        public readonly Toggle toggle;

        /// <summary>Ties a flag, a label and a toggle together.</summary>
        public ChangeToggle(Image background, Text label, Toggle toggle)
        {
            this.background = background;
            this.label = label;
            this.toggle = toggle;
        }

        /// <summary>Raised after each visual update with the new state; safe to subscribe from any thread.</summary>
        public event Action<ChangeToggle, bool> OnChangeEvent
        {
            add
            {
                Action<ChangeToggle, bool>? seen, next;
                do { seen = Volatile.Read(ref _onChange); next = (Action<ChangeToggle, bool>?)Delegate.Combine(seen, value); }
                while (!ReferenceEquals(Interlocked.CompareExchange(ref _onChange, next, seen), seen));
            }
            remove
            {
                Action<ChangeToggle, bool>? seen, next;
                do { seen = Volatile.Read(ref _onChange); next = (Action<ChangeToggle, bool>?)Delegate.Remove(seen, value); }
                while (!ReferenceEquals(Interlocked.CompareExchange(ref _onChange, next, seen), seen));
            }
        }

        /// <summary>Moves and colours the flag for the state, then raises <see cref="OnChangeEvent"/>.</summary>
        public void OnChange(bool isOn)
        {
            var rect = background.RectTransform;
            rect.AnchorMin = isOn ? Vector2.Zero : new Vector2(0.5f, 0f);
            rect.AnchorMax = isOn ? new Vector2(0.5f, 1f) : Vector2.One;
            background.Color = isOn ? OnColor : OffColor;
            Volatile.Read(ref _onChange)?.Invoke(this, isOn);
        }
    }
}
