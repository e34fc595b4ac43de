namespace Orvanta.Engine;

/// <summary>What a registered content type is in a package.</summary>
public enum ContentTypeKind
{
    /// <summary>A component on a template's scene object.</summary>
    Component,

    /// <summary>A data asset, shared by every copy of the templates that use it.</summary>
    DataAsset,

    /// <summary>A plain record held in a field (a style entry, say).</summary>
    Record,
}
