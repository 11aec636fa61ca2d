using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Reef.Raylib;

/// <summary>
/// The X protocol's opening exchange, spoken in managed code so a display that answers but turns
/// the app away is found before the window library meets it (it crashes then). Each cookie the X
/// authority file holds for the display is offered, then none; the display accepts when any is
/// taken, so a refusal is never claimed where the X libraries could still get in.
/// </summary>
internal static class XLogin
{
    private const string CookieName = "MIT-MAGIC-COOKIE-1";
    private const int MaxAuthorityBytes = 1 << 20;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Why <paramref name="display"/> refuses a connection (the server's own words), or null when
    /// it accepts one or cannot be asked (then the window library finds out for itself).
    /// </summary>
    /// <param name="display">The DISPLAY value ("[host]:number[.screen]").</param>
    /// <param name="authorityFile">XAUTHORITY; when empty, ~/.Xauthority under <paramref name="home"/>.</param>
    /// <param name="home">The user's home folder (HOME).</param>
    /// <param name="accepted">
    /// The accepted connection, to be closed only once the window library has its own: an X
    /// server resets when its last client leaves (a virtual display always does), and a window
    /// opening during the reset is turned away.
    /// </param>
    public static string? Refusal(string display, string? authorityFile, string? home, out Socket? accepted)
    {
        accepted = null;
        if (DisplayCheck.Number(display) is not int number) return null;
        string? file = !string.IsNullOrEmpty(authorityFile) ? authorityFile : string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
        var offers = new List<byte[]>(file is null ? [] : Cookies(file, number)) { Array.Empty<byte>() };
        string? refusal = null;
        foreach (byte[] cookie in offers)
        {
            foreach (var (where, protocol) in DisplayCheck.Endpoints(display))
            {
                Socket? socket = DisplayCheck.Connect(where, protocol);
                if (socket is null) continue;
                (bool? taken, string reason) = Exchange(socket, cookie);
                if (taken == true)
                {
                    accepted = socket;
                    return null;
                }
                socket.Dispose();
                if (taken is null) return null;
                refusal = reason;
                break;
            }
        }
        return refusal;
    }

    /// <summary>
    /// The connection set-up with <paramref name="cookie"/> (none when empty): true when accepted,
    /// false with the server's reason when refused, null when the answer is not X's.
    /// </summary>
    internal static (bool? Accepted, string Reason) Exchange(Socket socket, byte[] cookie)
    {
        byte[] name = cookie.Length > 0 ? Encoding.ASCII.GetBytes(CookieName) : [];
        var request = new byte[12 + Padded(name.Length) + Padded(cookie.Length)];
        request[0] = (byte)'l'; // little-endian from here on
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)cookie.Length);
        name.CopyTo(request, 12);
        cookie.CopyTo(request, 12 + Padded(name.Length));
        try
        {
            socket.ReceiveTimeout = socket.SendTimeout = (int)s_patience.TotalMilliseconds;
            socket.Send(request);
            byte[] head = Receive(socket, 8);
            if (head.Length < 8) return (null, "");
            if (head[0] == 1) return (true, "");
            int extra = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4;
            byte[] rest = Receive(socket, Math.Min(extra, 4096));
            // A refusal carries its reason's length; a request for more authentication carries only the text.
            int length = head[0] == 0 ? Math.Min(head[1], rest.Length) : rest.Length;
            string reason = Encoding.ASCII.GetString(rest, 0, length).TrimEnd('\0', ' ', '\n');
            return head[0] is 0 or 2 ? (false, reason.Length > 0 ? reason : "no reason given") : (null, "");
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            return (null, "");
        }
    }

    /// <summary>The cookies in the X authority file at <paramref name="path"/> for display <paramref name="number"/>; none when it cannot be read.</summary>
    internal static IEnumerable<byte[]> Cookies(string path, int number)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // A pipe or device reports no length and is never opened; an absurd size is not an authority file.
            if (!info.Exists || info.Length is 0 or > MaxAuthorityBytes) return [];
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var found = new List<byte[]>();
        string wanted = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int at = 0;
        // Each entry: family, then address, display number, protocol name and cookie, each a 16-bit length and its bytes.
        while (at + 2 <= bytes.Length)
        {
            at += 2;
            var fields = new byte[4][];
            for (int i = 0; i < 4; i++)
            {
                if (at + 2 > bytes.Length) return found;
                int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
                at += 2;
                if (at + length > bytes.Length) return found;
                fields[i] = bytes[at..(at + length)];
                at += length;
            }
            string entryNumber = Encoding.ASCII.GetString(fields[1]);
            if (Encoding.ASCII.GetString(fields[2]) == CookieName && (entryNumber.Length == 0 || entryNumber == wanted)) found.Add(fields[3]);
        }
        return found;
    }

    private static int Padded(int n) => (n + 3) & ~3;

    private static byte[] Receive(Socket socket, int count)
    {
        var buffer = new byte[count];
        int total = 0;
        while (total < count)
        {
            int n = socket.Receive(buffer, total, count - total, SocketFlags.None);
            if (n == 0) break;
            total += n;
        }
        return total == count ? buffer : buffer[..total];
    }
}
