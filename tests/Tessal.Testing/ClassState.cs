using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Sound;

namespace Tessal.Testing;

/// <summary>The game's class-wide state outlives a scene; every test that builds the game starts from it afresh.</summary>
internal static class ClassState
{
    public static void Reset()
    {
        SoundMgr.ResetClassState();
        OrvikBridge.ResetClassState();
        ResUtil.ResetClassState();
        ToastUtil.ResetClassState();
        GameOverDlg.ResetClassState();
        TessalPauseDlg.ResetClassState();
        ReviveDlg.ResetClassState();
        TessalActivity.ResetClassState();
        // A relaunch over the same folder finds what the last one stored.
        StoredGameFile.WaitForWrites();
        ExitWrites.ResetClassState();
    }
}
