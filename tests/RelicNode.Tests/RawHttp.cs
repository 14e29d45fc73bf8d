using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ilvy.RelicNode.Tests;

/// <summary>
/// Speaks HTTP/1.1 over a plain socket, for requests no well-behaved client sends: huge declared bodies,
/// bodies that never finish, missing Host headers. The answer is read while the body is still being sent,
/// as a server may answer and close early.
/// </summary>
internal static class RawHttp
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    /// <summary>The answer's status code, or null when the node closed the connection without one.</summary>
    public static async Task<int?> Send(int port, string head, IEnumerable<byte[]>? bodyParts = null, TimeSpan? pause = null)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var deadline = new CancellationTokenSource(s_limit);
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, deadline.Token);
        }
        catch (SocketException)
        {
            // A node that refuses the connection at once may reset it before the handshake is reported.
            return null;
        }
        Task<int?> answer = ReadStatus(socket, deadline.Token);
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(head), deadline.Token);
            foreach (byte[] part in bodyParts ?? [])
            {
                if (answer.IsCompleted)
                {
                    break;
                }
                await socket.SendAsync(part, deadline.Token);
            }
            if (pause is { } wait)
            {
                await Task.WhenAny(answer, Task.Delay(wait, deadline.Token));
            }
        }
        catch (SocketException)
        {
            // The node closed the connection while the body was still being sent; its answer may be in.
        }
        return await answer;
    }

    /// <summary>A head with the node's Host and the given extra header lines.</summary>
    public static string Head(int port, string requestLine, params string[] headers) =>
        requestLine + "\r\nHost: 127.0.0.1:" + port + "\r\n" + string.Concat(headers.Select(header => header + "\r\n")) + "\r\n";

    private static async Task<int?> ReadStatus(Socket socket, CancellationToken token)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        try
        {
            while (received.Count < 64 * 1024)
            {
                int read = await socket.ReceiveAsync(buffer, token);
                if (read == 0)
                {
                    break;
                }
                received.AddRange(buffer.AsSpan(0, read));
                string text = Encoding.ASCII.GetString([.. received]);
                if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    return int.Parse(text.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        catch (SocketException)
        {
        }
        return null;
    }
}
