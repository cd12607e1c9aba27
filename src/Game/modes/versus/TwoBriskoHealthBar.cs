using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;
using Lumibeat.Stage.Health;

namespace Lumibeat.Modes.Versus;

/// <summary>
/// The health bar of the versus scene: it ignores health altogether and shows the match's share instead (the
/// first record's part of the bar), so the core game's damage and healing leave it alone and it never empties.
/// When player 1 plays the song character the bar is turned upside down, for the players facing each other.
/// </summary>
public sealed class TwoBriskoHealthBar : HealthBar
{
    public Text? txtPlayerHealth;
    public Text? txtOpponentHealth;

    public override void Decrease(float amount) { }
    public override void Decrease(float amount, int minimum) { }
    public override void Increase(int amount) { }
    public override void UpdateBar() { }

    protected override void Start()
    {
        UpdateHealthText(0.5f);
        var level = LevelController.ins;
        if (!level.IsAlive() || !level!.isSelectPlayer1) return;
        // Turned over about the horizontal axis (a flip of y in the screen plane).
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, -MathF.Abs(s.Y), s.Z);
        TurnText(txtPlayerHealth);
        TurnText(txtOpponentHealth);
    }

    static void TurnText(Text? text)
    {
        if (!text.IsAlive()) return;
        // Turned about the vertical axis (a flip of x), so the text reads for the player at the far edge.
        var s = text!.Transform.LocalScale;
        text.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>The bar glides to the first record's share; icons and texts follow when the stage is there.</summary>
    public void UpdateBar(float share)
    {
        StartGlide(1f - share, share);
        var gc = GameStatic.ins.IsAlive() ? GameStatic.ins!.gameController : null;
        var map = gc.IsAlive() ? gc!.mapData : null;
        if (!map.IsAlive() || !myIcon.IsAlive() || !opIcon.IsAlive()) return;
        var me = map!.myPlayer;
        var op = map.opPlayer;
        if (share <= LosingShare)
        {
            SetIcon(myIcon!, me, true);
            SetIcon(opIcon!, op, false);
        }
        else
        {
            SetIcon(myIcon!, me, false);
            SetIcon(opIcon!, op, share >= WinningShare);
        }
        UiImageUtil.FitHeightToSprite(myIcon);
        UiImageUtil.FitHeightToSprite(opIcon);
        UpdateHealthText(share);
    }

    static void SetIcon(Image image, Stage.Character? character, bool losing)
    {
        if (!character.IsAlive()) return;
        var sprite = losing ? character!.iconDie : character!.icon;
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>Both shares with two decimals, in the player's number format; written without allocating.</summary>
    public void UpdateHealthText(float share)
    {
        float r = VersusMatch.RoundShare(share);
        WriteShare(txtPlayerHealth, r);
        WriteShare(txtOpponentHealth, 1f - r);
    }

    static void WriteShare(Text? text, float value)
    {
        if (!text.IsAlive()) return;
        Span<char> chars = stackalloc char[32];
        if (value.TryFormat(chars, out int written, "F2", CultureInfo.CurrentCulture)) text!.SetText(chars[..written]);
    }
}
