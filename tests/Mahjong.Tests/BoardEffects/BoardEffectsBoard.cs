using Mahjong.Tests.Board;

namespace Mahjong.Tests.BoardEffects;

/// <summary>Tiny boards for the tool effects, drawn by no view.</summary>
internal static class BoardEffectsBoard
{
    /// <summary>Two free tiles of one face side by side with a gap, and a second pair of another face.</summary>
    public static void LoadPair()
    {
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = 50;
        BoardFixture.Load((0, 2, 4, 10), (0, 5, 4, 10), (0, 2, 8, 10), (0, 5, 8, 10));
        BoardFixture.Faces(((0, 2, 4), 3), ((0, 5, 4), 3), ((0, 2, 8), 7), ((0, 5, 8), 7));
        MahjongData.GameStep();
    }
}
