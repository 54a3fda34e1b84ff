namespace Kestrova.Cragwise;

/// <summary>Opens the app's store page inside the app where the platform has such a sheet.</summary>
public sealed class AppstoreHandler : Singleton<AppstoreHandler>
{
    private const string NO_STORE_SHEET = "AppstoreHandler:: Cannot open Appstore in Editor.";

    /// <summary>Opens the store page of <paramref name="appIdentifier"/> in an in-app sheet; this platform has none and only logs.</summary>
    public void OpenAppInStore(string appIdentifier)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        Log.Info(NO_STORE_SHEET);
    }
}
