namespace Orvane.Enums;

/// <summary>The top-level state of the scene; one screen or side scene per state.</summary>
public enum SceneStateType
{
    Title = 0,
    Settings = 1,
    InGame = 2,
    ResultDefeat = 3,
    ResultVictory = 4,
    SkinReward = 5,

    /// <summary>The daily reward.</summary>
    PromotionReward = 6,
    ChangeSkin = 7,
    UpdateInterior = 8,
}
