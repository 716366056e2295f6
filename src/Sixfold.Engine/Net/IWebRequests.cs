namespace Sixfold.Engine.Net;

/// <summary>Starts web requests; each one runs inside the frame loop and reports its progress.</summary>
public interface IWebRequests
{
    /// <summary>Starts a GET of <paramref name="url"/>; follow it through the returned request, or abort it.</summary>
    WebRequest Get(string url);
}
