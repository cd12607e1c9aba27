/*
 * Lists by Type, in one static array, the rendering, audio, animation, physics and UI component
 * classes offered to templates; typeof ties each entry to a real class, so removing a class breaks
 * the build here.
 */
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Particles;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.UI;

namespace Lumibeat.Engine.Templates;

/// <summary>The engine's own components that templates may use.</summary>
internal static class EngineTemplateTypes
{
    /// <summary>
    /// Nothing joins this list by itself: a new component class must be added by hand. Only the
    /// reference is readonly, so readers must not write to the elements.
    /// </summary>
    public static readonly Type[] All =
    {
        typeof(SpriteRenderer), typeof(TextRenderer), typeof(ShapeRenderer), typeof(Camera), typeof(AudioSource),
        typeof(Animator), typeof(FrameAnimation), typeof(ParticleSystem),
        typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(BoxCollider),
        typeof(Canvas), typeof(RectTransform), typeof(CanvasGroup), typeof(RectMask2D), typeof(Image), typeof(RawImage),
        typeof(Text), typeof(Button), typeof(Toggle), typeof(ToggleGroup), typeof(Slider), typeof(ScrollRect),
        typeof(RecyclingList), typeof(InputField), typeof(Dropdown), typeof(VerticalLayoutGroup),
        typeof(HorizontalLayoutGroup), typeof(ContentSizeFitter), typeof(LayoutElement),
    };
}
