/*
 * Builds each ad as child objects under the area the caller passes: a background picture first,
 * then cars and text, so that later children draw over earlier ones. The backgrounds are drawn in
 * code with HudPainter and requested from HudPictureCache by name, and each instance keeps the
 * sprites it has used in its fields. Pictures exposes the same factories, so the painting can be
 * done before an ad is needed. The private helpers at the end put all layout through SceneKit.
 */
using Engine.Ads;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Game.Scenes;

namespace Mox.ADS;

/// <summary>The game's own house ads: its three cars on a bright card with the game's name, a small strip with a taxi, and the cross-promotion's last page.</summary>
public sealed class HouseAdArt : IHouseAdArt, ILastPageAdArt
{
    private Sprite? _card, _pill, _strip;
    private Sprite?[]? _cars;

    /// <summary>
    /// The order matters: PaintBanner takes entry 0 as its taxi, and PaintCard centres the row on
    /// entry 1, so it expects three kinds.
    /// </summary>
    private static readonly MissionType[] CarKinds = [MissionType.Taxi, MissionType.Police, MissionType.FireFight];
    /// <summary>
    /// Shared by Pictures and Cars, so painting ahead requests the same car pictures that the ads
    /// use later.
    /// </summary>
    private const int CarSize = 256;

    private Sprite?[] Cars => _cars ??= CarKinds.Select(kind => HudPictures.MissionCar(kind, CarSize)).ToArray();

    /// <summary>The house ads' painted pictures (the cars they share with the display among them), for painting them ahead of the first ad.</summary>
    public static IEnumerable<Func<Sprite>> Pictures =>
        CarKinds.Select(kind => (Func<Sprite>)(() => HudPictures.MissionCar(kind, CarSize))).Concat([CardSprite, PillSprite, StripSprite]);

    /// <inheritdoc />
    public void PaintCard(RectTransform area, AdKind kind)
    {
        _card ??= CardSprite();
        _pill ??= PillSprite();
        var card = Rect("HouseCard", area, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(900f, 520f));
        Picture(card, _card);
        var title = Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 110f));
        // The block-letter title of the menu: short enough for the card in every language.
        Label(title, LocalizationManager.GetString("title_3d", PlatformProfile.ProductName.ToUpperInvariant()), 84, new Color(1f, 0.45f, 0.1f));
        for (int i = 0; i < Cars.Length; i++)
        {
            // Centres fall at x = -270, 0 and 270; with cars 250 wide, that leaves gaps of 20.
            var car = Rect("Car" + i, card, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 270f, 10f), new Vector2(250f, 250f));
            Picture(car, Cars[i]);
        }
        var play = Rect("Play", card, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 96f));
        Picture(play, _pill);
        // A rewarded ad shows stars, which need no translation; other kinds show the play word,
        // "PLAY!" from the default text.
        Label(play, kind == AdKind.Rewarded ? "★ ★ ★" : LocalizationManager.GetString("play_btn", "Play").ToUpperInvariant() + "!", 54, Color.White);
    }

    /// <inheritdoc />
    public void PaintLastPage(RectTransform area, LastPageAdContent content) => Mox.AppStore.LastPageAdArt.Paint(area, content);

    /// <inheritdoc />
    public void PaintBanner(RectTransform area)
    {
        _strip ??= StripSprite();
        var back = Fill("Strip", area);
        Picture(back, _strip);
        // Everything scales with the area's height, read from SizeDelta. At height 100 the car is
        // 110 wide and centred at 60, so it ends at 115 and the name starts at 120.
        var car = Rect("Taxi", area, new Vector2(0f, 0.5f), new Vector2(area.SizeDelta.Y * 0.6f, 0f), new Vector2(area.SizeDelta.Y * 1.1f, area.SizeDelta.Y * 1.1f));
        Picture(car, Cars[0]);
        var name = Fill("Name", area);
        name.OffsetMin = new Vector2(area.SizeDelta.Y * 1.2f, 0f);
        Label(name, GameName, (int)(area.SizeDelta.Y * 0.5f), new Color(0.15f, 0.2f, 0.45f));
    }

    // The game's name as the player's language writes it.
    private static string GameName => LocalizationManager.GetString("game_title", PlatformProfile.ProductName);

    private static Sprite CardSprite() => HudPictureCache.Get("HouseAdCard", PaintCardPicture);

    private static Sprite PaintCardPicture()
    {
        var p = new HudPainter(300, 180);
        // The shadow goes first because later shapes cover it; it extends to y = 176, the white
        // card only to 170, so 6 units stay visible. The inner panel leaves a white rim of 10.
        p.RoundRect(4, 8, 292, 168, 36, new Color(0f, 0f, 0f, 0.22f));
        p.RoundRect(4, 4, 292, 166, 36, new Color(1f, 1f, 1f));
        p.RoundRect(14, 14, 272, 146, 28, new Color(1f, 0.97f, 0.78f), new Color(1f, 0.86f, 0.45f));
        return p.ToSprite("HouseAdCard");
    }

    private static Sprite PillSprite() => HudPictureCache.Get("HouseAdPlay", PaintPillPicture);

    private static Sprite PaintPillPicture()
    {
        var p = new HudPainter(150, 48);
        // Each radius is half its shape's height (21 of 42, 20 of 40), which makes the ends fully
        // round.
        p.RoundRect(2, 4, 146, 42, 21, new Color(0f, 0f, 0f, 0.2f));
        p.RoundRect(2, 2, 146, 40, 20, new Color(0.45f, 0.9f, 0.35f), new Color(0.15f, 0.65f, 0.2f));
        return p.ToSprite("HouseAdPlay");
    }

    private static Sprite StripSprite() => HudPictureCache.Get("HouseAdStrip", PaintStripPicture);

    private static Sprite PaintStripPicture()
    {
        var p = new HudPainter(320, 50);
        p.RoundRect(0, 0, 320, 50, 10, new Color(1f, 0.93f, 0.4f), new Color(1f, 0.75f, 0.2f));
        p.RoundRect(4, 4, 312, 14, 7, new Color(1f, 1f, 1f, 0.35f));
        return p.ToSprite("HouseAdStrip");
    }

    /// <summary>
    /// The pivot is fixed at the centre, so a position places the middle of the rectangle relative
    /// to its anchor.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        SceneKit.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);

    private static RectTransform Fill(string name, Transform parent) => SceneKit.Fill(name, parent);

    /// <summary>
    /// Keeping the aspect means a picture may not fill its rectangle: the 300 by 180 card covers
    /// about 867 of the 900 width.
    /// </summary>
    private static void Picture(RectTransform rect, Sprite? sprite) => SceneKit.Picture(rect, sprite, preserveAspect: true);

    /// <summary>
    /// Overflow lets a long translation run past the rectangle on one line instead of wrapping.
    /// </summary>
    private static void Label(RectTransform rect, string content, int size, Color colour) =>
        SceneKit.Label(rect, content, size, colour).HorizontalOverflow = HorizontalWrapMode.Overflow;
}
