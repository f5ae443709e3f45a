namespace Mahjong;

/// <summary>The phase of the journey schedule.</summary>
public enum JourneyType
{
    None = 0,
    /// <summary>The ladder level is still below the unlock level.</summary>
    Unlock = 1,
    InJourney = 2,
    InRest = 3,
}

/// <summary>The goal of a journey level.</summary>
public enum JourneyStatus
{
    /// <summary>Collect the star tiles.</summary>
    LONG = 0,
    /// <summary>Clear the numbered tile pairs.</summary>
    BLUE = 1,
    /// <summary>Clear the face-down tiles.</summary>
    BACK = 2,
    /// <summary>Clear the whole board (never chosen).</summary>
    NONE = 3,
}
