namespace Tessal.Game.Game;

/// <summary>
/// What one finished game came to: its score, the lines it cleared, its longest run of placements that
/// each cleared a line, its placements and the seconds it was played.
/// </summary>
public readonly record struct FinishedGame(int Score, int Lines, int BestCombo, int Moves, double Seconds);

/// <summary>What a game's count has come to so far, kept with the game in progress so a later launch goes on counting.</summary>
public readonly record struct TallySoFar(int Lines, int Combo, int BestCombo, int Moves, double Seconds);

/// <summary>
/// Counts a game as it is played, from its start to its end. A move is a piece placed on the board; a
/// hammer blow or a fresh tray is not one, and the cells a blow takes are no line. Play time runs only
/// while the game is on screen with nothing over it.
/// </summary>
public sealed class GameTally
{
    private int _lines;
    private int _combo;
    private int _bestCombo;
    private int _moves;
    private double _seconds;
    private bool _running;

    public int Lines => _lines;
    public int BestCombo => _bestCombo;
    public int Moves => _moves;
    public double Seconds => _seconds;

    public void Start()
    {
        _lines = _combo = _bestCombo = _moves = 0;
        _seconds = 0;
        _running = true;
    }

    public TallySoFar SoFar => new(_lines, _combo, _bestCombo, _moves, _seconds);

    /// <summary>Goes on counting a game taken up where an earlier launch left it.</summary>
    public void Resume(TallySoFar so)
    {
        (_lines, _combo, _bestCombo, _moves, _seconds) = (so.Lines, so.Combo, so.BestCombo, so.Moves, so.Seconds);
        _running = true;
    }

    /// <summary>A placement that cleared <paramref name="lines"/> lines; one that clears none ends the combo.</summary>
    public void Placed(int lines)
    {
        if (!_running) return;
        _moves = Math.Min(_moves + 1, GameLimits.MaxMoves);
        _lines = Math.Min(_lines + lines, GameLimits.MaxLines);
        _combo = lines > 0 ? Math.Min(_combo + 1, GameLimits.MaxMoves) : 0;
        _bestCombo = Math.Max(_bestCombo, _combo);
    }

    public void Played(float seconds)
    {
        if (_running) _seconds = Math.Min(_seconds + seconds, GameLimits.MaxSeconds);
    }

    /// <summary>The game's result the first time it ends; none when it ended already or never started.</summary>
    public FinishedGame? Finish(int score)
    {
        if (!_running) return null;
        _running = false;
        return new FinishedGame(score, _lines, _bestCombo, _moves, _seconds);
    }
}
