using Runbound.Platform.Devices;
using Runbound.Platform.Engine;

namespace Runbound.Game.Online;

/// <summary>Opens the configured link, by default a placeholder channel of a messaging service, when its button is pressed.</summary>
public sealed class OpenLink : Component
{
    public string? url = "https://t.me/example_channel";

    public void OpenTelegramChannel()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("URL is empty! Please set the link in the Inspector.");
            return;
        }

        World.Services.Get<LinkOpener>().Open(url);
    }
}
