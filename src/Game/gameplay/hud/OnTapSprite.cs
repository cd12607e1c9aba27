using Lumibeat.Engine;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// A scene sprite that answers a finger on its collider: events for press and release, the same news for the
/// <see cref="IOnTapSpriteReceiver"/>s on <see cref="messageObject"/>, and, in a song, a press on the lower half
/// of the world keeps that finger from hitting notes until it lets go. A press buzzes when vibration is on.
/// </summary>
public sealed class OnTapSprite : Component, IWorldPointerHandler
{
    public UIEvent onTap = new();
    public UIEvent onTapUp = new();
    public SceneObject? messageObject;

    readonly List<IOnTapSpriteReceiver> receivers = new();

    void IWorldPointerHandler.OnPointerDown(in WorldPointerEvent e) => OnTapDown();

    void IWorldPointerHandler.OnPointerUp(in WorldPointerEvent e) => OnTapRelease();

    public void OnTapDown()
    {
        Log.Info("Sprite Clicked Down" + Owner.Name);
        onTap.Invoke();
        if (messageObject.IsAlive())
        {
            Receivers();
            for (int i = 0; i < receivers.Count; i++) receivers[i].OnTapSpriteDown(this);
        }
        var game = GameController.THIS;
        if (Transform.Position.Y <= 0f && game.IsAlive()) game!.canTouchedNote = false;
        if (SettingController.isVibration) PlatformServices.Haptics.Play(HapticKind.MediumImpact);
    }

    public void OnTapRelease()
    {
        Log.Info("Sprite Clicked Up" + Owner.Name);
        onTapUp.Invoke();
        if (messageObject.IsAlive())
        {
            Receivers();
            for (int i = 0; i < receivers.Count; i++) receivers[i].OnTapSpriteUp(this);
        }
        var game = GameController.THIS;
        if (game.IsAlive()) game!.canTouchedNote = true;
    }

    void Receivers()
    {
        receivers.Clear();
        messageObject!.GetComponents(receivers);
    }
}
