using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Custom songs: a song made from the player's own clip has no chart, so its notes come from the clip's analysis.
/// Every onset becomes one short note as it reaches the spawn line; its lane follows its strength within the
/// range seen so far, and the sides trade every <see cref="GameConstants.beatsPerSideSwitch"/> beats. The
/// analysis is read through cursors, so each onset is taken exactly once and nothing is allocated per frame.
/// </summary>
public sealed partial class NoteHighway
{
    /// <summary>The onsets that became notes this frame (emptied each frame).</summary>
    public List<RhythmOnset>? customOnsets;
    /// <summary>The beats the spawn line has passed so far.</summary>
    public List<RhythmBeat>? customBeats;
    /// <summary>Song time up to which the onsets have been turned into notes.</summary>
    public float customGenTime;
    public float customMinStrength;
    public float customMaxStrength;
    // The first onset and beat not yet taken from the analysis.
    int customOnsetCursor;
    int customBeatCursor;

    /// <summary>A strength range narrower than this is widened, so that near-equal onsets still spread over lanes.</summary>
    public const float MinStrengthSpread = 4f;

    void ResetCustomRecords()
    {
        customOnsets?.Clear();
        customBeats?.Clear();
        customGenTime = 0f;
        customMinStrength = 0f;
        customMaxStrength = 0f;
        customOnsetCursor = 0;
        customBeatCursor = 0;
    }

    /// <summary>
    /// Once a frame in a custom song: the onsets from <see cref="customGenTime"/> (included) to the spawn time
    /// (left for the next frame) become notes.
    /// </summary>
    public void GenerateNoteFromBeats()
    {
        var clock = controller.musicController;
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.customSongData : null;
        if (song == null || !clock.IsAlive() || !clock!.CanGenerateNextNote()) return;
        customOnsets ??= new List<RhythmOnset>();
        customBeats ??= new List<RhythmBeat>();
        customOnsets.Clear();

        float spawnTime = controller.spawnTime;
        var onsets = song!.onsets;
        while (customOnsetCursor < onsets.Count && onsets[customOnsetCursor].timestamp < customGenTime) customOnsetCursor++;
        while (customOnsetCursor < onsets.Count && onsets[customOnsetCursor].timestamp < spawnTime)
            customOnsets.Add(onsets[customOnsetCursor++]);
        var beats = song.beats;
        while (customBeatCursor < beats.Count && beats[customBeatCursor].timestamp < spawnTime)
            customBeats.Add(beats[customBeatCursor++]);
        if (spawnTime > customGenTime) customGenTime = spawnTime;

        bool oddBlock = customBeats.Count / Math.Max(1, GameConstants.beatsPerSideSwitch) % 2 == 1;
        bool swapped = level!.isSwapCharacter;
        bool isOpponent = (oddBlock ^ swapped ^ true) == controller.isDataSwap;
        for (int i = 0; i < customOnsets.Count; i++)
        {
            var onset = customOnsets[i];
            float start = onset.timestamp;
            float range = TakeStrength(onset.strength);
            int id = Math.Abs((int)(onset.strength * 100f / range)) % (oddBlock ? LaneCount * 2 : LaneCount);
            bool shown;
            if (!isOpponent)
            {
                lastPlayerNoteEnd = start;
                shown = true;
            }
            else shown = IsOpponentNoteShown(start);
            SpawnNote(start, 1, onset.length, 0f, GameConstants.defaultBoxSize, !isOpponent, id, i, shown, "", 0);
        }
    }

    /// <summary>Widens the strength range seen in this play by one onset and answers its spread.</summary>
    float TakeStrength(float strength)
    {
        if (strength < customMinStrength) customMinStrength = strength;
        float top = MathF.Max(customMaxStrength, strength);
        bool narrow = top - customMinStrength < MinStrengthSpread;
        if (narrow) top = customMinStrength + 1f;
        if (strength > customMaxStrength || narrow) customMaxStrength = top;
        return top - customMinStrength;
    }
}
