using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>What the ball reports to the play: the hop game controller in the game scene, a recorder in tests.</summary>
public interface IHopHost
{
    /// <summary>The play runs: steering is read.</summary>
    bool IsPlaying { get; }
    /// <summary>The play is paused: the ball does nothing at all.</summary>
    bool IsPaused { get; }
    void OnBoxTriggerPrefectLine(ZidovOruNote? note);
    void MissPressButton(int lane, bool flag);
    void PlayCharacterSing(int noteId, bool player);
    void PlayCharacterSingLongStart(int noteId, bool player);
    void PlayCharacterSingLongEnd(int noteId, bool player);
    void PlayCharacterMiss(int noteId, bool player);
    /// <summary>A landing: score by its distance from the platform's centre, health +1, vocal track on.</summary>
    void OnLanded(float distance);
    void countBoxPass(bool passed);
}
