using System.Text;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006, CS8981 // The class keeps the name that scenes use.

/// <summary>The feedback mail: a mailto link with the device's model and system in its body.</summary>
public sealed partial class reviewSistem
{
    public const string Subject = "Parkour Feedback";

    public void SendEmail() => DeviceLinks.Open(FeedbackLink(feedbackEmail, DeviceInfo.Model, DeviceInfo.OperatingSystem));

    /// <summary>The mailto link; the recipient goes in as it stands.</summary>
    public static string FeedbackLink(string recipient, string model, string operatingSystem)
    {
        string subject = MyEscapeURL(Subject);
        string body = MyEscapeURL("Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: " + model + "\n\nOS: " + operatingSystem + "\n\n________");
        return "mailto:" + recipient + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>
    /// Escapes text for a mail link byte by byte over its UTF-8: letters, digits and ( ) * - . _ ~
    /// pass, a space becomes %20, every other byte becomes % and two lower-case hex digits.
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        var bytes = Encoding.UTF8.GetBytes(url ?? "");
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == 0x20) sb.Append('+');
            else if (Passes(b)) sb.Append((char)b);
            else sb.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 0xF));
        }
        // A literal plus was escaped above, so this turns exactly the spaces into %20.
        return sb.Replace("+", "%20").ToString();
    }

    private static bool Passes(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'(' or (byte)')' or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~';

    private static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'a' + v - 10);
}
#pragma warning restore IDE1006, CS8981
