using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A frames-per-second counter: smooths the frame time and shows "60 FPS".</summary>
public sealed class Display_FPS : Component
{
    public TextElement? txt;
    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (GameTime.UnscaledDeltaTime - deltaTime) * 0.1f;
    }

    protected override void LateUpdate()
    {
        if (txt != null) txt.Text = Reading(deltaTime);
    }

    /// <summary>The counter's text for a smoothed frame time; 0 FPS while no time has passed.</summary>
    public static string Reading(float smoothedDelta)
    {
        if (!(smoothedDelta > 0f)) return "0 FPS";
        double fps = Math.Floor(1.0 / smoothedDelta);
        if (fps > int.MaxValue) fps = int.MaxValue;
        return ((int)fps).ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
