namespace Tallyo.Platform.RemoteConfig;

/// <summary>Result of the remote-configuration service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available,

    /// <summary>A needed component is switched off.</summary>
    UnavailableDisabled,

    /// <summary>A needed component is damaged.</summary>
    UnavailableInvalid,

    /// <summary>A needed component is missing.</summary>
    UnavailableMissing,

    /// <summary>The service lacks a permission it needs.</summary>
    UnavailablePermission,

    /// <summary>A needed component must be updated.</summary>
    UnavailableUpdaterequired,

    /// <summary>A needed component is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Any other reason.</summary>
    UnavailableOther,
}
