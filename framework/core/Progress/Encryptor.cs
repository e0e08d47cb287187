using System.Text;

/// <summary>Base64 (RFC 4648, with padding) of UTF-8 text. Neither direction raises errors.</summary>
public static class Encryptor
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The Base64 text of the value's UTF-8 bytes; "" for none, empty text or any failure.</summary>
    public static string EncryptBase64(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        try { return Convert.ToBase64String(Utf8.GetBytes(value)); }
        catch (Exception e) when (e is ArgumentException or EncoderFallbackException) { return ""; }
    }

    /// <summary>The UTF-8 text that the Base64 value encodes; "" for none or text that is not valid Base64.</summary>
    public static string DecryptBase64(string? value)
    {
        if (value == null) return "";
        try { return Utf8.GetString(Convert.FromBase64String(value)); }
        catch (FormatException) { return ""; }
    }
}
