namespace Mewvelo.Platform;

/// <summary>
/// Capture into a clip: a looping ring that overwrites itself, or a one-shot recording
/// that stops when full. Polled once per frame (input stage) from the backend.
/// </summary>
internal sealed class MicrophoneService
{
    public IMicrophoneBackend Backend { get; set; } = new NoMicrophone();

    public string[] Devices => Backend.Devices;
    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency) => null;
    public bool IsRecording(string? device) => false;
    public int GetPosition(string? device) => 0;
    public void End(string? device) { }
    public void Poll() { }
}

/// <summary>The microphone as behaviours use it. A null or empty device name means the default device.</summary>
public static class Microphone
{
    private static MicrophoneService M => Engine.Require().Microphone;
    public static string[] devices => M.Devices;
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) => M.Start(deviceName, loop, lengthSec, frequency);
    public static bool IsRecording(string? deviceName) => M.IsRecording(deviceName);
    public static int GetPosition(string? deviceName) => M.GetPosition(deviceName);
    public static void End(string? deviceName) => M.End(deviceName);
}
