using Lumibeat.Engine;

namespace Lumibeat.Songs.Play;

/// <summary>
/// Development check of a catalogue against the built-in resources: logs every song whose stage map or chart
/// is missing from the build. Changes nothing. Lifecycle: Start runs the check once.
/// </summary>
public sealed class SongDataChecker : Component
{
    public SongData? songData;

    protected override void Start() => Check(songData);

    public static int Check(SongData? catalogue)
    {
        int problems = 0;
        if (catalogue != null)
        {
            foreach (var song in catalogue.listSong)
            {
                if (song.isIncludeInBuild && !Resources.Exists("maps/" + song.id))
                {
                    Log.Error("Thieu map trong build " + song.id);
                    problems++;
                }
                if (!Resources.Exists<TextAsset>("Level/" + song.GetAudioFileId()))
                {
                    Log.Error("Thieu level trong build " + song.id);
                    problems++;
                }
            }
        }
        Log.Info($"Song data check done: {problems} missing");
        return problems;
    }
}
