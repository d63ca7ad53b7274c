namespace Tallyo.Platform.RemoteConfig;

/// <summary>The type a key's registered default gives it, which fetched values must match.</summary>
internal enum DefaultKind
{
    Text,
    Integer,
    Number,
    Boolean,
}
