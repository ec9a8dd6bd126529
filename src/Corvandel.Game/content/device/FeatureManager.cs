using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Content;

using PlatformServices = Corvandel.Engine.Platform.Platform;

/// <summary>
/// Shared device helpers: the error hook of the per-frame steps (engine motion, doors, weather set-up, lightning, a
/// train's driver step), which lets play go on after a failure but counts it and keeps the first message so that
/// tests and long runs can require that none happened; the support mail; and two message stubs.
/// </summary>
public static class FeatureManager
{
    /// <summary>Set when the class is first used; read by nothing.</summary>
    public static bool exceptionFlag = true;

    /// <summary>Where support mail goes (a deployment setting).</summary>
    public static string SupportAddress = "support@corvandel.example";

    /// <summary>Failures reported since start (or the last reset).</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>The text of the first failure reported, or null.</summary>
    public static string? FirstException { get; private set; }

    /// <summary>Receives the text of a failure caught in a per-frame step.</summary>
    public static void handleException(string text)
    {
        ExceptionCount++;
        FirstException ??= text;
        EngineLog.LogError("caught in a per-frame step: " + text);
    }

    /// <summary>Shows a short message at the bottom of the screen (the store's sound category says it is not open yet).</summary>
    public static void showToast(string message) => UiToast.Show(message);

    /// <summary>Does nothing.</summary>
    public static void showMessage(string title, string message)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void SendEmail(string text)
    {
    }

    /// <summary>
    /// Opens the support mail of a kind (1 suggestion, 2 issue report, any other an empty one) in the desktop's
    /// mail program, as one fully escaped "mailto:" address handed over without a shell. False when it was not
    /// handed over.
    /// </summary>
    public static bool SendEmail(int kind)
    {
        var address = SupportMail(kind);
        if (address == null)
        {
            EngineLog.LogWarning("The support address is not a plain mail address; no mail was opened.");
            return false;
        }

        return PlatformServices.OpenUrl(address);
    }

    /// <summary>The "mailto:" address of a support mail of that kind, or null when the support address is not a plain one.</summary>
    public static string? SupportMail(int kind)
    {
        if (!IsPlainMailAddress(SupportAddress))
        {
            return null;
        }

        var (subject, body) = kind switch
        {
            2 => ("Reporting Issue in Corvandel", DeviceLines(true)),
            1 => ("Suggestions for Corvandel", DeviceLines(false)),
            _ => ("", ""),
        };
        return "mailto:" + SupportAddress + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>
    /// The text percent-escaped as UTF-8: every character but the unreserved letters, digits, "-", ".", "_" and "~",
    /// so a space is "%20" and a line break "%0A", and nothing of it can end the query part early.
    /// </summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text);

    public static void ResetForTests()
    {
        exceptionFlag = true;
        ExceptionCount = 0;
        FirstException = null;
        exceptionFlag = true;
        SupportAddress = "support@corvandel.example";
    }

    private static string DeviceLines(bool full)
    {
        var lines = "Game Version: " + GameVersion.AppVersion + "\nDevice Model: " + DeviceInfo.DeviceModel + "\nDevice OS: " + DeviceInfo.OperatingSystem;
        if (full)
        {
            lines += "\nGraphics Device Name: " + DeviceInfo.GraphicsDeviceName
                + "\nGraphics Memory Size: " + DeviceInfo.GraphicsMemorySize.ToString(CultureInfo.InvariantCulture)
                + "\nSystem Memory Size: " + DeviceInfo.SystemMemorySize.ToString(CultureInfo.InvariantCulture)
                + "\nProcessor Type: " + DeviceInfo.ProcessorType;
        }

        return lines + "\n\n\n\n\n\n";
    }

    private static bool IsPlainMailAddress(string address)
    {
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1 || address.Length > 254)
        {
            return false;
        }

        foreach (var c in address)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('@' or '.' or '-' or '_' or '+'))
            {
                return false;
            }
        }

        return true;
    }
}
