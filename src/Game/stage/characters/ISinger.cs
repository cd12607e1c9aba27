namespace Lumibeat.Stage;

/// <summary>
/// What core gameplay tells a stage figure about the notes: each call carries a direction index, 0 to 7 for
/// notes (4 to 7 are optional alternative poses of 0 to 3) and the lane, 0 to 3, for a miss.
/// </summary>
public interface ISinger
{
    void Sing(int direction);
    void SingLongStart(int direction);
    void SingLongEnd(int direction);
    void MissNote(int direction);
}
