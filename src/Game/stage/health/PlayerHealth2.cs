using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Stage.Triggers;

namespace Lumibeat.Stage.Health;

/// <summary>
/// A second, whole-number health that a stage adds beside the health bar (a stock of lives its own animations
/// spend). Every change fires the scene triggers of each range that holds the new value, and running out ends the
/// song as an empty health bar does.
/// <para>
/// Lifecycle: Start makes this <see cref="ins"/> (the last one to start wins, until it is destroyed) and fires the
/// ranges of the first value once. <see cref="SetHP"/> and <see cref="Change"/> count only while a song is being
/// played; <see cref="RecoverFull"/> (a revival) always counts. Main thread only.
/// </para>
/// </summary>
public sealed class PlayerHealth2 : Component
{
    public const int DefaultHealth = 20;
    public const string ChangeLog = "ChangePlayerHealth2 ";

    /// <summary>The second health of the scene; stays set until another one starts or it is destroyed.</summary>
    public static PlayerHealth2? ins;

    public int maxHealth = DefaultHealth;
    public int currentHealth = DefaultHealth;
    /// <summary>The range triggers, in order; every range that holds the value fires, overlapping or not.</summary>
    public PlayerHealthChange?[] listHealthChangeTrigger = Array.Empty<PlayerHealthChange?>();

    protected override void Start()
    {
        ins = this;
        ApplyHealthTriggers();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    [AllowFromData]
    public void SetHP(int value)
    {
        var game = PlayingGame();
        if (game == null) return;
        currentHealth = Math.Clamp(value, 0, Math.Max(0, maxHealth));
        AfterChange(game);
    }

    [AllowFromData]
    public void Change(int delta)
    {
        var game = PlayingGame();
        if (game == null) return;
        Log.Info(ChangeLog + delta);
        currentHealth = Math.Clamp(currentHealth + delta, 0, Math.Max(0, maxHealth));
        AfterChange(game);
    }

    /// <summary>Back to the maximum (a revival), whatever the game is doing.</summary>
    public void RecoverFull()
    {
        currentHealth = maxHealth;
        ApplyHealthTriggers();
    }

    public void ApplyHealthTriggers()
    {
        for (int i = 0; i < listHealthChangeTrigger.Length; i++)
        {
            var range = listHealthChangeTrigger[i];
            if (range != null && range.Holds(currentHealth)) DoTrigger.Fire(range.animationTrigger);
        }
    }

    void AfterChange(GameController game)
    {
        ApplyHealthTriggers();
        if (currentHealth < 1) game.PreGameOver();
    }

    static GameController? PlayingGame()
    {
        var game = GameStatic.CurrentGame;
        return game != null && game.isPlaying() ? game : null;
    }
}

/// <summary>A range of the second health, both ends included, and the scene trigger it fires.</summary>
public sealed class PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;

    public bool Holds(int health) => minHealth <= health && health <= maxHealth;
}
