using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Platform;

/// <summary>A persistent node that runs simple GET requests for text (the holiday calendar).</summary>
public sealed class WWWRequest : Component
{
    protected override void Start() => Node.Persistent = true;

    /// <summary>GETs the address and hands the answer's text, or "" when the request failed, to the callback.</summary>
    public IEnumerator IRequest(string url, Action<string>? onReadResult)
    {
        if (string.IsNullOrEmpty(url)) yield break;
        using var request = WebRequest.Get(url);
        request.Send(World);
        yield return request;
        bool failed = request.Result != WebRequestResult.Success;
        onReadResult?.Invoke(failed ? "" : request.Text);
        if (failed) EngineLog.Warn($"Version update request warning : www {request.Error}");
    }
}
