namespace OutpostStrike.Game.Content;

/// <summary>What a piece of level geometry is made of; decides the tag that picks its bullet-impact effect.</summary>
public enum Surface
{
    /// <summary>Sand, snow, earth, sandbags: the plain dust impact.</summary>
    Ground,
    Concrete,
    Metal,
    Wood,
    Water,
    Glass,
    /// <summary>Leaves, canvas and thatch: an impact that leaves no mark.</summary>
    Soft,
}

/// <summary>The surface tags that the shot resolution reads off a hit collider's object.</summary>
public static class SurfaceTags
{
    public const string Plain = "Untagged", Concrete = "concrete", Metal = "metal", Wood = "wood",
        Water = "water", Glass = "glass", NoDecal = "nodecal";
    /// <summary>Flesh without hit boxes: it takes the blood impact.</summary>
    public const string Flesh = "flesh";

    public static string For(Surface surface) => surface switch
    {
        Surface.Concrete => Concrete,
        Surface.Metal => Metal,
        Surface.Wood => Wood,
        Surface.Water => Water,
        Surface.Glass => Glass,
        Surface.Soft => NoDecal,
        _ => Plain,
    };
}
