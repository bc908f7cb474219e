using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Game.Framework.Ui;

/// <summary>A button that opens the privacy and terms page.</summary>
public sealed class PrivacyAndTermsOpener : Behaviour
{
    public string _url = "";

    public void OpenPrivacyPolicy() => PrivacyPage.Open(_url);
}

/// <summary>Opens an authored page with the platform's web opener, which takes http and https addresses only.</summary>
internal static class PrivacyPage
{
    public static void Open(string? url)
    {
        if (EngineContext.Current is not { } context)
        {
            Log.Warning("Privacy page: no running engine to open it with");
            return;
        }
        context.Platform.WebPages.Open(url ?? "");
    }
}
