using System.Diagnostics.CodeAnalysis;

namespace Ilvy.Engine.Platform;

/// <summary>
/// The check for addresses the game may open: absolute http or https URLs with a host and nothing that could
/// make them mean something else (file or script schemes, stray spaces or control characters, credentials
/// that disguise the real host).
/// </summary>
internal static class WebUrl
{
    /// <summary>The parsed URL, or the reason it is refused.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? url, [NotNullWhen(false)] out string? refusal)
    {
        url = null;
        refusal = Refusal(text, out Uri? parsed);
        if (refusal != null) return false;
        url = parsed!;
        return true;
    }

    private static string? Refusal(string? text, out Uri? url)
    {
        url = null;
        if (string.IsNullOrEmpty(text)) return "it is empty";
        if (text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return "it contains spaces or control characters";
        if (!Uri.TryCreate(text, UriKind.Absolute, out url)) return "it is not an absolute URL";
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) return "only http and https URLs are opened";
        if (string.IsNullOrEmpty(url.Host)) return "it has no host";
        if (!string.IsNullOrEmpty(url.UserInfo)) return "it carries credentials";
        return null;
    }
}
