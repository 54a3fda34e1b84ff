namespace Kestrova.Engine.Net;

/// <summary>Decides whether an address may be fetched: only absolute http and https addresses with a host.</summary>
public static class HttpAddress
{
    /// <summary>Null when <paramref name="address"/> may be fetched, then <paramref name="uri"/> holds it; otherwise why not.</summary>
    public static string? Refusal(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address))
            return "the address is empty";
        foreach (var c in address)
        {
            if (char.IsControl(c) || c == ' ')
                return "the address contains spaces or control characters";
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.IsUnc)
            return "it is not an absolute address";
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return $"only http and https addresses are fetched, not '{parsed.Scheme}'";
        if (parsed.Host.Length == 0)
            return "the address names no host";
        uri = parsed;
        return null;
    }
}
