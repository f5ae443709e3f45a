namespace Mahjong;

/// <summary>Reward and prop kinds.</summary>
public enum PROPS
{
    HINT = 0,
    BOMB = 1,
    SHUFFLE = 2,
    COIN = 3,
    TOP1 = 4,
    TOP2 = 5,
    TOP3 = 6,
    Hammer = 7,
}
