using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A frames-per-second reading, refreshed <see cref="updateRate"/> times a second, shown
/// as "FPS : " and the rate when a text is set.</summary>
public sealed class comSkerrShowFPS : Component
{
    public float frameCount;
    public double dt;
    public float fps;
    public float updateRate = 4f;
    public TextElement? txt;

    protected override void Update()
    {
        frameCount++;
        dt += GameTime.DeltaTime;
        double period = 1.0 / updateRate;
        if (!(dt > period)) return;
        fps = (float)(frameCount / dt);
        frameCount = 0;
        dt -= period;   // the excess carries over
        if (txt != null && txt.IsAlive) txt.Text = "FPS : " + fps.ToString(CultureInfo.InvariantCulture);
    }
}
