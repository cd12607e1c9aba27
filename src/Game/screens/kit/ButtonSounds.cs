using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Screens.Kit;

/// <summary>Base of the components that add feedback to their object's button; the button is found once, at Start.</summary>
public abstract class ButtonFeedback : Component
{
    Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"{GetType().Name} on {Owner.Name} has no button to listen to");
            return;
        }
        button.OnClick.AddListener(OnTap);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnTap);

    protected abstract void OnTap();
}

/// <summary>A click sound and, with vibration on, a medium haptic pulse.</summary>
public sealed class ButtonController : ButtonFeedback
{
    public const string ClickSound = "clickText";

    protected override void OnTap()
    {
        AudioManager2.Instance.PlaySFX(ClickSound);
        if (SettingController.isVibration) PlatformServices.Haptics.Play(HapticKind.MediumImpact);
    }
}

/// <summary>The button sound of its kind, named like the kind.</summary>
public sealed class ButtonSound : ButtonFeedback
{
    public enum ButtonType { se_bt = 0, se_bt_ok = 1, se_bt_cancel = 2 }

    public ButtonType buttonType;

    protected override void OnTap() => AudioManager2.Instance.PlaySFX(buttonType.ToString());
}
