using System.Text;

namespace VRX;

/// <summary>
/// The save file's encoding: Base64 (padded, no line breaks) of the document's UTF-8 bytes in reverse
/// order. Stored files depend on it byte for byte, so "{}" must always come out as "fXs=".
/// </summary>
public static class SaveFileCodec
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encode(string document)
    {
        var bytes = StrictUtf8.GetBytes(document);
        Array.Reverse(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The document text, or null with a reason when the file is not Base64 or not UTF-8.</summary>
    public static string? TryDecode(string fileText, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(fileText); }
        catch (FormatException) { problem = "not Base64"; return null; }
        Array.Reverse(bytes);
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { problem = "not UTF-8"; return null; }
    }
}
