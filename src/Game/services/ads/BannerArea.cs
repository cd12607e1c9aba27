using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Services.Ads;

/// <summary>
/// Keeps a screen's content clear of the bottom banner: the strip grows to the banner's height and the listed
/// rectangles are lifted above it. The banner's height comes as a share of the screen width
/// (<see cref="heightDevideWidth"/>, 0 while no banner shows), so it holds on any canvas scale.
/// Lifecycle: Awake makes this the instance and draws it above its siblings; Update lays out again whenever
/// the share changes.
/// </summary>
public sealed class BannerArea : Component
{
    /// <summary>Canvas units kept free above the banner.</summary>
    public const float MarginUnits = 10f;

    /// <summary>Banner height divided by banner width in pixels; 0 while no banner shows.</summary>
    public static float heightDevideWidth;

    public static BannerArea? ins;

    /// <summary>The rectangles whose lower edge sits above the banner.</summary>
    public List<RectTransform> listReposition = new();

    public float lastRatio = -1f;

    protected override void Awake()
    {
        ins = this;
        Owner.SetAsLastSibling();
    }

    protected override void Update()
    {
        if (heightDevideWidth == lastRatio) return;
        lastRatio = heightDevideWidth;
        Reposition();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void Show() => Owner.SetActive(true);
    public void Hide() => Owner.SetActive(false);

    void Reposition()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        float lift = MarginUnits + canvas.Size.X * lastRatio;
        var own = GetComponent<RectTransform>();
        own?.SetSizeWithCurrentAnchors(1, lift - own.AnchoredPosition.Y);
        foreach (var rect in listReposition)
            if (rect.IsAlive()) rect.OffsetMin = new Vector2(rect.OffsetMin.X, lift);
    }
}
