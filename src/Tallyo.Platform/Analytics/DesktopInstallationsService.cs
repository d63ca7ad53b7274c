/*
 * Answers identifier and token requests with tasks completed through the context's scheduler. The
 * token is made on first request and reused until a refresh is forced.
 */
using System.Security.Cryptography;

namespace Tallyo.Platform.Analytics;

/// <summary>The installation identifier from <see cref="DeviceIdentity"/>; tokens are random and kept in memory only.</summary>
public sealed class DesktopInstallationsService(ServiceContext context, string installationId) : IInstallationsService
{
    private string? _token;

    /// <inheritdoc/>
    public PlatformTask<string> GetIdAsync()
    {
        var task = new PlatformTask<string>();
        context.Scheduler.Post(() => task.SetResult(installationId));
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<string> GetTokenAsync(bool forceRefresh)
    {
        if (forceRefresh || _token == null) _token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // The callback captures this local copy, so a forced refresh before it runs cannot change
        // this task's answer.
        var token = _token;
        var task = new PlatformTask<string>();
        context.Scheduler.Post(() => task.SetResult(token));
        return task;
    }
}
