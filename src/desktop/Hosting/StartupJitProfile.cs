using System.Runtime;
using Mewvelo.Desktop.Cli;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// The runtime's record of the code a start compiles, kept in the data folder: each start writes
/// it, and the next one compiles that code on a spare core ahead of the main thread, so the first
/// frames wait less for the compiler. The very first start only records. A folder that cannot be
/// made is left to the start's own checks, which say why.
/// Window and headless starts run different code, so each keeps its own record.
/// </summary>
public static class StartupJitProfile
{
    public const string WindowFile = "startup-window.jitprofile";
    public const string HeadlessFile = "startup-headless.jitprofile";

    /// <summary>Begins recording (and replaying) for the run these arguments ask for; nothing for bad arguments or --help.</summary>
    public static void Begin(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok || parsed.Options!.Help) return;
        string dir = DataDirectory.Resolve(parsed.Options.DataDir, Environment.GetEnvironmentVariable);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { return; }
        ProfileOptimization.SetProfileRoot(dir);
        ProfileOptimization.StartProfile(parsed.Options.Headless ? HeadlessFile : WindowFile);
    }
}
