/*
 * Prepares, but does not launch, a dotnet process running this assembly or a given dll; callers
 * append further arguments and must drain both redirected streams, or a full pipe blocks the
 * child.
 */
using System.Diagnostics;

namespace Orchard.Bench;

/// <summary>How to start this program again in a child mode: the runtime with this assembly.</summary>
internal static class ChildProcess
{
    public static ProcessStartInfo Start(string command, string? dll = null)
    {
        dll ??= typeof(ChildProcess).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            var self = Environment.ProcessPath;
            // A native launcher would take the dll path as an ordinary argument, so only a process
            // named dotnet is reused.
            host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(command);
        return psi;
    }
}
