namespace Orvane.Enums;

/// <summary>The mini-game kind of a stage; the values are those of the stage table's <c>miniGame</c> column.</summary>
public enum MiniGameStateType
{
    Scanning = 1001,
    ScanningVIP = 1002,
    Curling = 2001,
    Sorting = 3001,
    Shelving = 3002,
    Stacking = 4001,
    Collecting = 5001,
    Distributing = 6001,
    Catching = 7001,
    Matching = 8001,
    Aligning = 9001,
    Gathering = 1101,
    Wiping = 1201,
    Measuring = 1301,
    Linking = 1401,

    /// <summary>Has no controller; the master data never schedules it.</summary>
    Bus = 1501,
    Shirts = 1601,
    TipBox = 1701,
    Register = 1801,
}
