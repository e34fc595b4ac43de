using Orvanta.Engine;

namespace TwoStateElements
{
    /// <summary>Turns the content's lights on in the second state and off in the first.</summary>
    public sealed class LightSwitch : TwoStateElement
    {
        /// <summary>Found at the first showing and kept in the asset from then on.</summary>
        public List<Light> lights = new();

        /// <summary>The first light of each tagged object that is not left out, searched on it and its active descendants.</summary>
        private List<Light> Lights => DecompileElements.All
            .Where(o => o.GetComponent<IgnoreByLightSwitch>() is null)
            .Select(o => o.GetComponentInChildren<Light>())
            .OfType<Light>()
            .ToList();

        public override void Initialize()
        {
            if (lights.Count == 0) lights = Lights;
            Apply();
        }

        public override void SwitchState()
        {
            base.SwitchState();
            Apply();
        }

        /// <summary>Lights of content removed since they were found are passed over.</summary>
        private void Apply()
        {
            foreach (var light in lights)
                if (light) light.GameObject.SetActive(IsObjectInSecondState);
        }

        protected override Sprite DrawnFirstStateSprite => ElementIcons.LightOff;

        protected override Sprite DrawnSecondStateSprite => ElementIcons.LightOn;
    }
}
