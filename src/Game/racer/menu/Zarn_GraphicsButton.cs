using Engine.Rendering;
using Engine.UI.Drawing;

/// <summary>An option button's picture: its on or off sprite (the off sprite is the one it started with).</summary>
public abstract class Zarn_GraphicsButton : Behaviour
{
    public Image? sprite;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected override void OnCreated()
    {
        sprite ??= GetComponent<Image>();
        if (sprite.IsAlive() && offSprite is null) offSprite = sprite.Sprite;
    }

    protected override void OnUpdate()
    {
        if (!sprite.IsAlive()) return;
        var wanted = IsOn() ? onSprite : offSprite;
        if (wanted is not null && sprite.Sprite != wanted) sprite.Sprite = wanted;
    }

    /// <summary>Whether the option this button stands for is the current one.</summary>
    protected abstract bool IsOn();
}
