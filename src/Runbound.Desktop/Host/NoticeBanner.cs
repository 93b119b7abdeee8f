using System.Numerics;
using Runbound.Platform.Logging;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// Shows the notices of the logs (a store that cannot be read or saved, a damaged file moved aside) at the top of the
/// picture, so that the player learns of them without opening the log; each stays for a while after it first appears.
/// </summary>
public sealed class NoticeBanner(params EngineLog[] logs)
{
    /// <summary>How long a notice stays on screen, in real seconds.</summary>
    public const float ShowSeconds = 20f;

    private const float LineHeight = 64f;
    private const float Width = 1200f;

    private readonly List<(string Text, float Age)> shown = [];
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>The notices on screen now, oldest first.</summary>
    public IReadOnlyList<string> Current => [.. shown.Select(s => s.Text)];

    /// <summary>Takes in new notices and ages the shown ones by a frame of real time.</summary>
    public void Update(float deltaSeconds)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var (text, age) = shown[i];
            if (age + deltaSeconds >= ShowSeconds)
            {
                shown.RemoveAt(i);
            }
            else
            {
                shown[i] = (text, age + deltaSeconds);
            }
        }

        foreach (var log in logs)
        {
            foreach (var notice in log.Notices)
            {
                if (seen.Add(notice))
                {
                    shown.Add((notice, 0f));
                }
            }
        }
    }

    /// <summary>Draws the shown notices as boxes from the top of the picture down.</summary>
    public void Draw(IOverlayCanvas canvas)
    {
        var top = (UIElement.CanvasHeight / 2f) - 8f;
        foreach (var (text, _) in shown)
        {
            var center = new Vector2(0f, top - (LineHeight / 2f));
            var size = new Vector2(Width, LineHeight);
            canvas.Box(center, size, new Color(0.35f, 0.05f, 0.05f, 0.88f), 0.2f);
            canvas.Text(RichText.Escape(text), center, size - new Vector2(24f, 8f), 17f, Color.White);
            top -= LineHeight + 6f;
        }
    }
}
