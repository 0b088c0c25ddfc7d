namespace Mewvelo.Platform;

/// <summary>
/// Capture into a clip: a looping ring that overwrites itself, or a one-shot recording
/// that stops when full. Polled once per frame (input stage): whatever the backend has
/// captured since the last poll is read straight into the clip, so nothing is allocated.
/// One recording at a time; a null or empty device name means the default device.
/// </summary>
internal sealed class MicrophoneService
{
    private IMicrophoneBackend _backend = new NoMicrophone();
    private AudioClip? _clip;
    private string? _device;
    private bool _loop;
    private bool _recording;
    private int _position;
    private bool _warnedDisconnect;

    public IMicrophoneBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            if (_recording) Stop();
            _backend = value ?? new NoMicrophone();
            _warnedDisconnect = false;
        }
    }

    public string[] Devices => _backend.Devices;

    /// <summary>The clip being recorded into, while recording.</summary>
    public AudioClip? Clip => _recording ? _clip : null;

    /// <summary>
    /// Starts recording into a new mono clip of lengthSec × frequency frames. Returns null (with a
    /// warning in the log) when there is no such device, it cannot be opened or the sizes make no sense.
    /// </summary>
    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        if (lengthSec < 1 || frequency < 1 || (long)lengthSec * frequency > int.MaxValue)
        {
            Debug.LogWarning($"Microphone.Start: cannot record {lengthSec} s at {frequency} Hz");
            return null;
        }
        var devices = _backend.Devices;
        if (devices.Length == 0)
        {
            Debug.LogWarning("Microphone.Start: no microphone device");
            return null;
        }
        string name = string.IsNullOrEmpty(device) ? devices[0] : device;
        if (Array.IndexOf(devices, name) < 0)
        {
            Debug.LogWarning($"Microphone.Start: there is no microphone \"{device}\"");
            return null;
        }
        if (_recording) Stop();
        if (!_backend.Open(string.IsNullOrEmpty(device) ? null : device, frequency))
        {
            Debug.LogWarning($"Microphone.Start: microphone \"{name}\" cannot be opened");
            return null;
        }
        _clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency, false);
        _device = name;
        _loop = loop;
        _position = 0;
        _recording = true;
        _warnedDisconnect = false;
        return _clip;
    }

    public bool IsRecording(string? device) => _recording && Matches(device);

    /// <summary>The write position in frames within the clip; 0 when not recording.</summary>
    public int GetPosition(string? device) => _recording && Matches(device) ? _position : 0;

    public void End(string? device)
    {
        if (_recording && Matches(device)) Stop();
    }

    /// <summary>Moves what the backend has captured into the clip.</summary>
    public void Poll()
    {
        if (!_recording || _clip == null) return;
        if (_backend.IsDisconnected)
        {
            Stop();
            if (!_warnedDisconnect)
            {
                _warnedDisconnect = true;
                Debug.LogWarning($"Microphone \"{_device}\" disconnected; recording stopped");
            }
            return;
        }

        var data = _clip.Data;
        int length = data.Length;
        // A backend that always has more is read for at most one clip length per poll.
        int budget = length;
        while (budget > 0)
        {
            int room = Math.Min(length - _position, budget);
            int got = _backend.Read(data.AsSpan(_position, room));
            if (got <= 0) break;
            got = Math.Min(got, room);
            budget -= got;
            _position += got;
            if (_position < length) { if (got < room) break; continue; }
            if (!_loop) { Stop(); break; }
            _position = 0;
        }
    }

    private void Stop()
    {
        _recording = false;
        _position = 0;
        _backend.Close();
    }

    private bool Matches(string? device) => string.IsNullOrEmpty(device) || device == _device;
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
