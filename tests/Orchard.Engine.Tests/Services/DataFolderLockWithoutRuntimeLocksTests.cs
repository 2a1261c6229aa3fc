using System.Diagnostics;
using Xunit;

namespace Orchard.Engine.Tests.Services;

/// <summary>
/// The folder lock's own flock, alone: the lock tests run again in a child process in which the runtime
/// takes no file locks of its own (DOTNET_SYSTEM_IO_DISABLEFILELOCKING=1, which a player's environment
/// may set). With the runtime's lock in place a fault in that path goes unseen.
/// </summary>
public sealed class DataFolderLockWithoutRuntimeLocksTests
{
    private const string ChildMark = "ORCHARD_LOCK_TESTS_CHILD";

    [Fact]
    public async Task The_lock_tests_pass_with_the_runtimes_own_file_locks_switched_off()
    {
        if (OperatingSystem.IsWindows()) return; // there the runtime's share lock is the lock
        if (Environment.GetEnvironmentVariable(ChildMark) == "1")
        {
            // In the child: the runtime must really take no lock, or the run proves nothing.
            var file = Path.GetTempFileName();
            try
            {
                using var a = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                using var b = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            finally { File.Delete(file); }
            return;
        }

        var self = Environment.ProcessPath!;
        var results = Path.Combine(Path.GetTempPath(), "orchard-lock-tests-" + Guid.NewGuid().ToString("N") + ".xml");
        // The test program itself, run by its own runner (or as "dotnet exec tests.dll"). Its output is not
        // piped here: the lock tests start a holder whose command would keep a pipe open after they end.
        var psi = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") { psi.ArgumentList.Add("exec"); psi.ArgumentList.Add(typeof(DataFolderLockTests).Assembly.Location); }
        foreach (var c in new[] { typeof(DataFolderLockTests), typeof(DataFolderLockWithoutRuntimeLocksTests) })
        {
            psi.ArgumentList.Add("-class");
            psi.ArgumentList.Add(c.FullName!);
        }
        psi.ArgumentList.Add("-noColor");
        psi.ArgumentList.Add("-xml");
        psi.ArgumentList.Add(results);
        psi.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        psi.Environment[ChildMark] = "1";
        try
        {
            using var child = Process.Start(psi)!;
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            limit.CancelAfter(TimeSpan.FromSeconds(120));
            try { await child.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { child.Kill(true); throw; }
            var report = File.Exists(results) ? await File.ReadAllTextAsync(results, TestContext.Current.CancellationToken) : "(no results written)";
            Assert.True(child.ExitCode == 0, $"the lock tests failed without the runtime's locks (exit {child.ExitCode}):\n{report}");
            // Every lock test ran there, not only this one.
            var assembly = System.Xml.Linq.XDocument.Parse(report).Descendants("assembly").Single();
            var lockTests = typeof(DataFolderLockTests).GetMethods().Count(m => m.GetCustomAttributes(typeof(FactAttribute), true).Length > 0);
            Assert.True((int)assembly.Attribute("total")! > lockTests, report);
            Assert.Equal(0, (int)assembly.Attribute("failed")!);
        }
        finally { File.Delete(results); }
    }
}
