namespace Orvane.Enums;

/// <summary>The two kinds of skin.</summary>
public enum SkinType
{
    Scanner = 0,
    Cart = 1,
}
