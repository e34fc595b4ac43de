/// <summary>The kinds of exchangeable furniture piece.</summary>
public enum InteractiveFurnitureType
{
    Chair = 0,
    Table = 1,
}
