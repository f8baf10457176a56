namespace Bisca.Server.Backend;

/// <summary>What an upload may be: its size, and how many pictures a player may share a day.</summary>
public sealed record UploadSettings(int MaxBytes, int PerDay);
