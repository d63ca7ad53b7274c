namespace Tallyo.Engine.Storage;

/// <summary>
/// What the game makes of a store file that reads well: whether its content is possible and how far the
/// player had got in it, so that the store can choose between a file and its backup.
/// </summary>
/// <param name="Problem">What is impossible in the file, or null when it is sound.</param>
/// <param name="Progress">How far the player had got: of two files, the one with more went further.</param>
public readonly record struct StoreAssessment(string? Problem, long Progress);
