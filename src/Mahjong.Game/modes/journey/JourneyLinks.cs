/*
 * Fills the delegate slots of the board, the menu and the month challenge window with journey
 * functions, so those classes can ask for journey state through their own slots. The lambdas read
 * JourneyCtr when they are called, not when Install runs, so a caller gets the level, status and
 * times of that moment.
 */
namespace Mahjong;

/// <summary>Connects the board, the menu and the trophies to the journey.</summary>
public static class JourneyLinks
{
    public static void Install()
    {
        BoardLinks.JourneyLv = () => JourneyCtr.JourneyLv;
        BoardLinks.JourneyStatus = () => (int)JourneyCtr.GameStatus;
        BoardLinks.CompleteJourneyTarget = JourneyCtr.CompleteJourneyTarget;
        BoardLinks.JourneySwap = JourneyCtr.SetJourneySwap;
        BoardLinks.SetStarPicture = o => JourneyCtr.SetCurImg(o, 0);
        MenuState.UnlockJourney = () => JourneyCtr.UnlockJourney;
        MenuState.JourneyStatus = () => (int)JourneyCtr.Status;
        MenuState.JourneyTime = () => JourneyCtr.Time;
        MenuState.JourneyWait = () => JourneyCtr.Wait;
        ChallengeMonthWindow.JourneyStage = () => JourneyCtr.Stage(JourneyCtr.JourneyLv, out _);
        ChallengeMonthWindow.JourneySetImg = JourneyCtr.SetImg;
        ChallengeMonthWindow.JourneyClaimed = s => JourneyCtr.GetData(s, out _);
    }
}
