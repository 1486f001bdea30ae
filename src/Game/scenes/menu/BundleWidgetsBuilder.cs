using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox.AssetBundles;

namespace Game.Scenes;

/// <summary>The main menu's pieces that exist only while content bundles are on: the banner taken from the shared-sound bundle and
/// the settings card's update-sounds button.</summary>
public static class BundleWidgetsBuilder
{
    /// <summary>The banner in the top left corner of the canvas; it stays hidden until the bundle holding it is in.</summary>
    public static ImageFromBundle MenuBanner(RectTransform canvas)
    {
        var rect = SceneKit.Rect("BundleBanner", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(240f, 120f));
        rect.Entity.SetActive(false);
        var image = rect.Entity.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var banner = rect.Entity.AddComponent<ImageFromBundle>();
        banner.sprite_name = BundlePictures.MenuBanner;
        banner.bundle = BundlesManager.nonLocalizedBundle;
        rect.Entity.SetActive(true);
        return banner;
    }

    /// <summary>A green pill with the round-arrow note and "Update sounds", at the bottom left of the settings card.</summary>
    public static UpdateAssetBundlesButton UpdateButton(RectTransform card, Color ink)
    {
        var rect = SceneKit.Rect("UpdateBundlesButton", card, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 16f), new Vector2(380f, 84f));
        rect.Entity.SetActive(false);
        var back = rect.Entity.AddComponent<Image>();
        back.Sprite = MenuPictures.Track(new Color(0.78f, 0.95f, 0.7f));
        back.Type = ImageType.Sliced;
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = back;

        var icon = SceneKit.Rect("Icon", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(78f, 78f)).Entity.AddComponent<Image>();
        icon.Sprite = BundlePictures.UpdateButton();
        icon.RaycastTarget = false;
        var label = SceneKit.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(46f, 0f), new Vector2(-104f, 0f)).Entity.AddComponent<Text>();
        label.Content = "Update sounds";
        label.FontSize = 30;
        label.Bold = true;
        label.Color = ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        TextKeys.Key(label, "stg_update_sounds");

        var update = rect.Entity.AddComponent<UpdateAssetBundlesButton>();
        rect.Entity.SetActive(true);
        return update;
    }
}
