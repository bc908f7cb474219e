namespace Engine.Platform.Web;

/// <summary>Opens a web page in the user's browser.</summary>
public interface IWebPageOpener
{
    /// <summary>Opens an http or https address; anything else is refused and logged. True when the opener was started.</summary>
    bool Open(string address);
}
