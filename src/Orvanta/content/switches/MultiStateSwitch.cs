using Orvanta.Engine;

namespace TwoStateElements
{
    /// <summary>
    /// Shows an alternative version of a part and steps its second material through a list, then returns to the first
    /// version: with N materials the presses repeat in cycles of N + 1. The two versions are the first two children of
    /// the parent of the first active <see cref="IgnoreByLightSwitch"/> object: index 0 the second-state version, index 1
    /// the first-state one; the renderer is on the second-state version's first child.
    /// </summary>
    public sealed class MultiStateSwitch : TwoStateElement
    {
        public Material?[] materials = [];

        public MeshRenderer? meshRenderer;

        /// <summary>Position in <see cref="materials"/>; -1 is before the first; absent until the first showing.</summary>
        public int? cursor;

        public Transform? firstStateTransform;
        public Transform? secondStateTransform;
        public Material? lastMaterial;

        /// <summary>Steps since the cursor last started from the beginning.</summary>
        public int movedNextCount;

        /// <summary>Set by the step that reached the last material.</summary>
        public bool changeSprite;

        /// <summary>Advances the cursor: the next material, or nothing past the end, where it starts over.</summary>
        private Material? Current
        {
            get
            {
                cursor = (cursor ?? -1) + 1;
                movedNextCount += 1;
                changeSprite = movedNextCount == materials.Length;
                if (cursor < materials.Length) return materials[cursor.Value];
                cursor = -1;
                movedNextCount = 0;
                return null;
            }
        }

        /// <summary>Content without the expected layout keeps its old binding, and the presses act on nothing.</summary>
        public override void Initialize()
        {
            cursor ??= -1;
            Bind();
            if (IsObjectInSecondState)
            {
                ShowVersion(second: true);
                if (lastMaterial is not null) SetSecondMaterial(lastMaterial);
            }
            else ShowVersion(second: false);
        }

        public override void SwitchState()
        {
            if (!IsObjectInSecondState)
            {
                IsObjectInSecondState = true;
                ShowVersion(second: true);
            }
            if (Current is not { } material)
            {
                IsObjectInSecondState = false;
                ShowVersion(second: false);
                return;
            }
            SetSecondMaterial(material);
            lastMaterial = material;
        }

        public override Sprite? StateSprite() => changeSprite ? firstStateSprite ?? DrawnFirstStateSprite : secondStateSprite ?? DrawnSecondStateSprite;

        private void Bind()
        {
            var parent = EngineObject.FindObjectOfType<IgnoreByLightSwitch>()?.Transform.Parent;
            if (parent is null || parent.ChildCount < 2) return;
            var second = parent.GetChild(0);
            if (second.ChildCount < 1 || second.GetChild(0).GameObject.GetComponent<MeshRenderer>() is not { } renderer) return;
            secondStateTransform = second;
            firstStateTransform = parent.GetChild(1);
            meshRenderer = renderer;
        }

        private void ShowVersion(bool second)
        {
            if (firstStateTransform) firstStateTransform!.GameObject.SetActive(!second);
            if (secondStateTransform) secondStateTransform!.GameObject.SetActive(second);
        }

        /// <summary>The renderer keeps its first material and gets the new one as its second; any further ones go.</summary>
        private void SetSecondMaterial(Material material)
        {
            if (!meshRenderer) return;
            var own = meshRenderer!.SharedMaterials;
            meshRenderer.SharedMaterials = own.Length > 0 ? [own[0], material] : [material];
        }

        protected override Sprite DrawnFirstStateSprite => ElementIcons.StepBack;

        protected override Sprite DrawnSecondStateSprite => ElementIcons.StepNext;
    }
}
