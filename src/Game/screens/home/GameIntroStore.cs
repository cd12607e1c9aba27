using Lumibeat.Foundation.Stores;

namespace Lumibeat.Screens.Home;

/// <summary>Which game intros the player has seen; keys arrive with the intro video.</summary>
public class GameIntroStore : PrefsStore { }
