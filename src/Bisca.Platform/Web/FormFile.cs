namespace Bisca.Platform.Web;

/// <summary>A file field of a multipart form.</summary>
public sealed record FormFile(string FieldName, string FileName, string ContentType, byte[] Content);
