using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.UI;

// In a namespace of its own: in the global namespace it would hide the system's Stopwatch from every file.
namespace Orvanta.Timing
{
    /// <summary>Shows how long it has been running on a text widget, one decimal (".5", "12.3").</summary>
    public class Stopwatch : Behaviour
    {
        public Text output = null!;
        private float time;

        protected override void Update()
        {
            time += Time.DeltaTime;
            output.Content = time.ToString(".0", CultureInfo.CurrentCulture);
        }
    }
}
