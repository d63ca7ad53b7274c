namespace Tallyo.Platform.Analytics;

/// <summary>The installations service: the installation's identifier and a short-lived authentication token.</summary>
public interface IInstallationsService
{
    /// <summary>The installation identifier.</summary>
    PlatformTask<string> GetIdAsync();

    /// <summary>An authentication token (a secret: never log or store it); a new one when <paramref name="forceRefresh"/>.</summary>
    PlatformTask<string> GetTokenAsync(bool forceRefresh);
}
