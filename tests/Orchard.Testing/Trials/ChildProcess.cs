using System.Diagnostics;

namespace Orchard.Testing.Trials;

/// <summary>How to start a program of this build in a child mode: the runtime with its assembly (by default the running program's).</summary>
public static class ChildProcess
{
    public static ProcessStartInfo Start(string command, string? dll = null)
    {
        dll ??= System.Reflection.Assembly.GetEntryAssembly()!.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            var self = Environment.ProcessPath;
            host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(command);
        return psi;
    }
}
