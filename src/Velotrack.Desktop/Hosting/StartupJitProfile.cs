using System.Runtime;

namespace Velotrack.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile in the data folder. Precompiled code cannot cover generic code made for the
/// game's own value types (lists of touches, the serializer's members of each record), so the runtime compiles
/// about a thousand methods while the game boots. The profile records which, from the start of the program to
/// the main menu, and on the next start the runtime compiles them on spare cores before the boot asks for them:
/// about a third off the start-up. A missing, stale (another build) or damaged profile only means a start
/// without that help, and the next start records a fresh one.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    private static int _started;
    private static int _stopped;

    /// <summary>Starts recording (and replaying the last recording) once per process; later calls do nothing.</summary>
    public static void Start(string dataDirectory)
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
            return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder the game cannot write to is reported by the saves; the start just goes without the profile.
            _stopped = 1;
        }
    }

    /// <summary>
    /// Ends the recording when the main menu first opens, which writes the profile: what the races compile later
    /// stays out of it, so the profile holds the start-up alone.
    /// </summary>
    public static void StopRecording()
    {
        if (_started == 0 || Interlocked.Exchange(ref _stopped, 1) == 1)
            return;
        ProfileOptimization.StartProfile(null);
    }
}
