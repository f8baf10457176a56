namespace Bisca.Platform.Services;

/// <summary>What a host (the window or the headless host) offers the game.</summary>
public sealed record HostServices(IAudioService Audio, IScreenCapture Capture, IBrowser Browser, IDeviceInfo Device, IClipboard Clipboard);
