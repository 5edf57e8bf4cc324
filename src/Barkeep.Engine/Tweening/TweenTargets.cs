namespace Barkeep.Engine;

/// <summary>Something whose opacity can be tweened (images, texts, canvas groups, materials).</summary>
public interface IFadeable { float alpha { get; set; } }

/// <summary>Something whose colour can be tweened.</summary>
public interface IColorable { Color color { get; set; } }

/// <summary>Something with a 0..1 fill (filled images).</summary>
public interface IFillable { float fillAmount { get; set; } }
