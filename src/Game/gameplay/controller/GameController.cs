using Lumibeat.Screens.Navigation;

namespace Lumibeat.Gameplay.Controller;

/// <summary>The in-game controller of a song; the play itself comes with the core gameplay.</summary>
public class GameController : SceneController
{
    /// <summary>The current in-game controller.</summary>
    public static GameController? THIS;

    protected override void Awake()
    {
        base.Awake();
        THIS = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (THIS == this) THIS = null;
    }
}
