/*
 * Launches a Python child process running moto's HTTP server and hands it back only once it
 * answers. StartAsync builds the command line, hooks both output streams to Keep, then lets
 * WaitReady poll until a page returns 200, the child exits or the time runs out. Keep and
 * LastLines share a short queue of recent output, which supplies the detail in WaitReady's failure
 * messages. A caller that receives the object owns the child and ends it through Dispose.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorrel.DevCloud;

/// <summary>
/// moto's server (through moto_server.py, which adds the expiry check) on 127.0.0.1, with
/// authentication turning on after the first <c>freeActions</c> requests. It ends with this
/// object, or with this process: it watches its standard input.
/// </summary>
internal sealed class MotoServer : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Also serves as its own lock: the output handlers add to it on other threads while WaitReady
    /// may be reading it.
    /// </summary>
    private readonly Queue<string> _lastLines = new();

    private MotoServer(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    public static async Task<MotoServer> StartAsync(string python, int port, int freeActions, TimeSpan wait)
    {
        if (port == 0) port = LoopbackPort.Free();
        string script = Path.Combine(AppContext.BaseDirectory, "moto_server.py");
        var info = new ProcessStartInfo(python)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { script, "--exit-with-stdin", "-H", "127.0.0.1", "-p", port.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["INITIAL_NO_AUTH_ACTION_COUNT"] = freeActions.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Process process;
        try { process = Process.Start(info) ?? throw new DevCloudException(python + " did not start"); }
        catch (Win32Exception e)
        {
            throw new DevCloudException("the development cloud needs " + python + " with moto's server, and " + python + " cannot be run: " + e.Message);
        }
        var moto = new MotoServer(process, "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both pipes have to be drained, or the child would block once one filled up. The handlers
        // go on before reading begins so that no early line is missed.
        process.OutputDataReceived += (_, e) => moto.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => moto.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // On failure the caller gets no object to dispose, so the child is ended here before the
        // exception goes on.
        try
        {
            await moto.WaitReady(python, wait);
        }
        catch
        {
            moto.Dispose();
            throw;
        }
        return moto;
    }

    private async Task WaitReady(string python, TimeSpan wait)
    {
        using var http = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // The deadline is checked only between tries, so a request that runs into its 2 s timeout
        // can carry the method somewhat past it.
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited)
            {
                // HasExited can be true while output is still on its way. The overload without a
                // timeout also waits for the redirected streams to end, so LastLines includes the
                // final error.
                _process.WaitForExit();
                string said = LastLines();
                if (said.Contains("No module named", StringComparison.Ordinal))
                    throw new DevCloudException("moto's server is missing from " + python + " (" + python + " -c 'import moto.server' fails; the development cloud needs moto 5 with Flask and flask-cors): " + said);
                throw new DevCloudException("moto's server ended at its start: " + said);
            }
            try
            {
                // moto's own pages: not a service request, so not one of the requests let through without authentication.
                using var r = await http.GetAsync(Url + "/moto-api/");
                if (r.StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is System.Net.Http.HttpRequestException or TaskCanceledException) { }
            await Task.Delay(50);
        }
        throw new DevCloudException("moto's server did not answer within " + wait.TotalSeconds + " s: " + LastLines());
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_lastLines)
        {
            // Twelve lines are kept: the 13th pushes out the first.
            _lastLines.Enqueue(line);
            while (_lastLines.Count > 12) _lastLines.Dequeue();
        }
    }

    private string LastLines()
    {
        lock (_lastLines) return string.Join(" | ", _lastLines.Where(l => l.Trim().Length > 0));
    }

    public void Dispose()
    {
        // The child can end by itself between the check and Kill; the exception that may follow is
        // swallowed, since the process is gone anyway.
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
        _process.Dispose();
    }
}

/// <summary>A TCP port on 127.0.0.1 that nothing listens on just now.</summary>
public static class LoopbackPort
{
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Read before Stop: a stopped listener reports the port it was made with, 0, not the one
        // the system picked.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

/// <summary>The development cloud could not start; the message says what is missing.</summary>
public sealed class DevCloudException(string message) : Exception(message);
