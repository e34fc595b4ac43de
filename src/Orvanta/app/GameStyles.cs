using Customizations;

public partial class Game
{
    /// <summary>Applies a style to the first customizable part of the current object's active tree.</summary>
    public void CustomizeStyle(int id) => CurrentMarkAR?.GameObject.GetComponentInChildren<ICustomizable>()?.Customize(id);
}
