using System.Diagnostics;
using Debug = QuarryWarzone.Engine.Logging.Debug;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// Opens web addresses in the system browser. The address goes to the desktop's opener as one argument, never
/// through a shell, and only http and https addresses are handed over.
/// </summary>
internal static class SystemUrlOpener
{
    public const string Opener = "xdg-open";

    /// <summary>The process to start for <paramref name="url"/>, or null (with the reason) when it is not a web address.</summary>
    public static ProcessStartInfo? StartInfoFor(string url, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"'{url}' is not a web address (http or https)";
            return null;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static bool Open(string url)
    {
        var info = StartInfoFor(url, out var problem);
        if (info is null)
        {
            Debug.LogWarning($"not opening {problem}");
            return false;
        }
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"could not open '{Address(info)}' with {Opener}: {e.Message}");
            return false;
        }
    }

    private static string Address(ProcessStartInfo info) => info.ArgumentList.Count > 0 ? info.ArgumentList[0] : "";
}
