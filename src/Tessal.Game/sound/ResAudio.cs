/*
 * Keys shared by both ends of sound playback: SoundBank registers a synthesised clip under each
 * path, and SoundMgr looks clips up by path, so a new constant also needs a recipe in the bank.
 */
namespace Tessal.Game.Sound;

/// <summary>The resource paths of the game's sounds.</summary>
public static class ResAudio
{
    public const string GameMenu = "Audio/Comm/Game/GameMenu";
    public const string begin = "Audio/Comm/Puzzle/begin";
    public const string click = "Audio/Comm/Puzzle/click";
    public const string good = "Audio/Comm/Puzzle/good";
    public const string excellent = "Audio/Comm/Puzzle/excellent";
    public const string cool = "Audio/Comm/Puzzle/cool";
    public const string hand = "Audio/Comm/Puzzle/hand";
    public const string put = "Audio/Comm/Puzzle/put";
    public const string lose = "Audio/Comm/Puzzle/lose";
    public const string score = "Audio/Comm/Puzzle/score";
    public const string newrecord = "Audio/Comm/Puzzle/newrecord";
    public const string over1 = "Audio/Comm/Puzzle/over1";
    public const string over2 = "Audio/Comm/Puzzle/over2";
    public const string shake = "Audio/Comm/Puzzle/shake";
    /// <summary>
    /// SoundBank pairs xiao00 to xiao05 by position with six rising notes, from 523.25 Hz here to
    /// 1046.50 Hz.
    /// </summary>
    public const string xiao00 = "Audio/Comm/Puzzle/xiao00";
    public const string xiao01 = "Audio/Comm/Puzzle/xiao01";
    public const string xiao02 = "Audio/Comm/Puzzle/xiao02";
    public const string xiao03 = "Audio/Comm/Puzzle/xiao03";
    public const string xiao04 = "Audio/Comm/Puzzle/xiao04";
    public const string xiao05 = "Audio/Comm/Puzzle/xiao05";
    /// <summary>
    /// Outside the note series: its recipe is 0.8 s of noise over a tone gliding from 70 to 48 Hz.
    /// </summary>
    public const string xiao_polie = "Audio/Comm/Puzzle/xiao_polie";
}
