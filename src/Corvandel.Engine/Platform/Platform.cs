using System.Diagnostics;

namespace Corvandel.Engine.Platform;

/// <summary>Hands addresses to the desktop: web pages and mail drafts open in the user's own programs.</summary>
public static class Platform
{
    private static Action<string>? opener;

    /// <summary>
    /// Opens an absolute http, https or mailto address with the desktop's handler (xdg-open on Linux, given the
    /// address as one argument, no shell). Other schemes and malformed addresses are refused with a warning.
    /// Answers whether the address was handed over.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            EngineLog.LogWarning("An address that is not http, https or mailto was not opened.");
            return false;
        }

        // The normalised form: every character a handler script could misread is percent-escaped by Uri itself.
        var address = uri.AbsoluteUri;
        try
        {
            (opener ?? Launch)(address);
            return true;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.LogWarning($"The address could not be opened: {exception.Message}");
            return false;
        }
    }

    /// <summary>Replaces the launcher (tests record addresses here); null returns to the desktop's handler. Kept across resets.</summary>
    public static void SetUrlOpener(Action<string>? open) => opener = open;

    private static void Launch(string address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }
}
