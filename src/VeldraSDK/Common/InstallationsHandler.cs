using Tallyo.Engine;

namespace VeldraSDK.Common;

/// <summary>
/// Obtains the installation identifier (written to the log) and an authentication token (fetched with a
/// forced refresh and never written anywhere).
/// </summary>
public sealed class InstallationsHandler : Component
{
    private string? _token;

    /// <summary>True once both the identifier and a token were obtained.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The installation identifier, once obtained.</summary>
    public string InstallationId { get; private set; } = "";

    /// <summary>True while a token is held (the token itself is not exposed for logging).</summary>
    public bool HasToken => _token != null;

    /// <summary>Obtains the identifier and a fresh token; <paramref name="onCompleted"/> runs after both.</summary>
    public void Initialize(Action? onCompleted = null)
    {
        var service = Veldra.Services.Installations;
        service.GetIdAsync().ContinueOnMainThread(idTask =>
        {
            if (IsDestroyed) return;
            if (!idTask.IsCompletedSuccessfully)
            {
                Log.Warning("Installations: the installation identifier could not be obtained (" + idTask.ErrorMessage + ").");
                return;
            }
            InstallationId = idTask.Result;
            Log.Debug("Installations: installation ID " + InstallationId);
            service.GetTokenAsync(forceRefresh: true).ContinueOnMainThread(tokenTask =>
            {
                if (IsDestroyed) return;
                if (!tokenTask.IsCompletedSuccessfully)
                {
                    Log.Warning("Installations: no authentication token (" + tokenTask.ErrorMessage + ").");
                    return;
                }
                _token = tokenTask.Result;
                Log.Debug("Installations: authentication token obtained.");
                IsInitialized = true;
                onCompleted?.Invoke();
            });
        });
    }
}
