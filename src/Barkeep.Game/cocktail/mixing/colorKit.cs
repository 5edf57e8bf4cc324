namespace Barkeep.Game;

/// <summary>The colour space a mix is computed in. Colours enter and leave as RGB.</summary>
public enum colorSpace
{
    RGB = 0,
    RYB = 1,
    CMYK = 2,
}

/// <summary>How the weighted colours are combined.</summary>
public enum mixingMethod
{
    /// <summary>Fold left to right, stepping toward each next colour by its share of the weight so far.</summary>
    spaceAveraging = 0,
    /// <summary>Weighted mean of every component.</summary>
    colorAveraging = 1,
    /// <summary>Weighted mean per component, counting only colours whose component is not zero.</summary>
    colorComponentAveraging = 2,
    /// <summary>Weighted sums, each scaled against the largest sum.</summary>
    eachAsPercentOfMax = 3,
}
