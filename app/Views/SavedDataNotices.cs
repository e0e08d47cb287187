using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Tells the player in the window what happened to their saved data: each notice the storage posted (a damaged
/// file and what was restored, a save or erase that failed) for a few seconds, one after another, and the banner
/// (nothing is being saved) for as long as it holds. Sits above every panel and never catches the pointer.
/// </summary>
public sealed class SavedDataNotices : Behaviour
{
    public UIText? banner;
    public UIGroup? bannerGroup;
    public UIText? notice;
    public UIGroup? noticeGroup;
    /// <summary>Seconds of real time each notice stays.</summary>
    public float showFor = 6f;

    [DoNotCopy] private float _until = float.NegativeInfinity;

    protected override void Update()
    {
        var lasting = StorageNotices.Banner;
        if (banner != null && bannerGroup != null)
        {
            if (!string.Equals(banner.text, lasting ?? "", StringComparison.Ordinal)) banner.text = lasting ?? "";
            bannerGroup.alpha = lasting == null ? 0f : 1f;
        }
        if (notice == null || noticeGroup == null || Time.RealTime < _until) return;
        if (StorageNotices.TryTake(out var next))
        {
            notice.text = next;
            noticeGroup.alpha = 1f;
            _until = Time.RealTime + showFor;
        }
        else noticeGroup.alpha = 0f;
    }

    /// <summary>Puts the notices on the GUI canvas, above whatever panels it holds already.</summary>
    public static SavedDataNotices Build(GuiRoot root)
    {
        var content = UIBuilder.Rect(root.Canvas, "SavedData", new Vector2(GuiStyle.DesignWidth, GuiStyle.DesignHeight));
        root.Scaler.contents.Add(content);
        var view = content.SceneObject.AddComponent<SavedDataNotices>();

        var strip = UIBuilder.Image(content, "Banner", new Vector2(520, 34), new Vector2(0, -20), new Color(0.45f, 0.08f, 0.08f, 0.9f), UIImageShape.RoundedRect, UIAnchor.Top);
        strip.raycastTarget = false;
        view.bannerGroup = strip.SceneObject.AddComponent<UIGroup>();
        view.bannerGroup.alpha = 0f;
        view.bannerGroup.blocksRaycasts = false;
        view.banner = GuiWidgets.Label(strip, "Text", "", 17, new Vector2(510, 30), Vector2.Zero, Color.White);

        var card = UIBuilder.Image(content, "Notice", new Vector2(510, 104), new Vector2(0, -62), new Color(0.06f, 0.12f, 0.16f, 0.92f), UIImageShape.RoundedRect, UIAnchor.Top);
        card.raycastTarget = false;
        view.noticeGroup = card.SceneObject.AddComponent<UIGroup>();
        view.noticeGroup.alpha = 0f;
        view.noticeGroup.blocksRaycasts = false;
        view.notice = GuiWidgets.Label(card, "Text", "", 19, new Vector2(486, 96), Vector2.Zero, GuiStyle.Gold);
        return view;
    }
}
