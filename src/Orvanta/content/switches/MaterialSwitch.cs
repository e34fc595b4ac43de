using Orvanta.Engine;

namespace TwoStateElements
{
    /// <summary>Puts one of two materials on the tagged objects' own mesh renderers.</summary>
    public sealed class MaterialSwitch : TwoStateElement
    {
        public Material? secondStateMaterial;
        public Material? firstStateMaterial;

        /// <summary>Found at the first showing and kept in the asset from then on.</summary>
        public List<MeshRenderer> meshRenderers = new();

        /// <summary>The renderer on each tagged object itself, not on its descendants.</summary>
        private List<MeshRenderer> MeshRenderers => DecompileElements.All
            .Select(o => o.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>()
            .ToList();

        public override void Initialize()
        {
            if (meshRenderers.Count == 0) meshRenderers = MeshRenderers;
            Apply();
        }

        public override void SwitchState()
        {
            base.SwitchState();
            Apply();
        }

        /// <summary>Replaces the first material; renderers of content removed since they were found are passed over.</summary>
        private void Apply()
        {
            var material = IsObjectInSecondState ? secondStateMaterial : firstStateMaterial;
            if (material is null) return;
            foreach (var renderer in meshRenderers)
                if (renderer) RendererMaterials.SetFirst(renderer, material);
        }

        protected override Sprite DrawnFirstStateSprite => ElementIcons.PaintOff;

        protected override Sprite DrawnSecondStateSprite => ElementIcons.PaintOn;
    }
}
