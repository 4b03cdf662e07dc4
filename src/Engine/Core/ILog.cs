namespace RouteSix.Engine;

/// <summary>The console log. Messages may carry rich-text colour tags such as &lt;color=green&gt;…&lt;/color&gt;.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
