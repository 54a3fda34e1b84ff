namespace Kestrova.Cragwise;

/// <summary>An app's page in the store: the store's own web address, then its app-details path with the app's identifier.</summary>
internal static class StorePage
{
    public const string DetailsPath = "/store/apps/details";

    /// <summary>
    /// The details page of <paramref name="appIdentifier"/> below <paramref name="storeAddress"/>; null, with
    /// <paramref name="problem"/> saying why, unless the address is a plain http or https address (no query,
    /// fragment or user name, which would change what the page is).
    /// </summary>
    public static string? For(string? storeAddress, string appIdentifier, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        if (string.IsNullOrWhiteSpace(storeAddress))
        {
            problem = "no store address is set";
            return null;
        }
        if (!Uri.TryCreate(storeAddress, UriKind.Absolute, out var store) || (store.Scheme != Uri.UriSchemeHttps && store.Scheme != Uri.UriSchemeHttp))
        {
            problem = $"the store address \"{storeAddress}\" is not an http or https address";
            return null;
        }
        if (store.Query.Length > 0 || store.Fragment.Length > 0 || store.UserInfo.Length > 0)
        {
            problem = $"the store address \"{storeAddress}\" carries a query, a fragment or a user name";
            return null;
        }
        problem = null;
        return store.GetLeftPart(UriPartial.Path).TrimEnd('/') + DetailsPath + "?id=" + Uri.EscapeDataString(appIdentifier);
    }
}
