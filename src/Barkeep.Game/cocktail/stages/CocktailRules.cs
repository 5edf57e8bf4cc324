namespace Barkeep.Game;

/// <summary>The cocktail level's arithmetic: bands, grades, rates, prompt keys and counter placements.</summary>
public static class CocktailRules
{
    /// <summary>Shuffles in place: entry i swaps with a uniformly drawn entry in [i, n).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Gives drawn ingredient i the wanted amount of record entry i. Entries the record has no amount for are left
    /// out, so a short draw and a long record never index past each other.
    /// </summary>
    public static DrinkBottleColoring[] ApplyOrderAmounts(DrinkBottleColoring[] drawn, DrinkColoring[] record)
    {
        int n = Math.Min(drawn.Length, record.Length);
        var order = new DrinkBottleColoring[n];
        for (int i = 0; i < n; i++) order[i] = new DrinkBottleColoring(drawn[i].bottleColor, record[i].colorWantedAmount);
        return order;
    }

    /// <summary>The accepted band of an ordered ingredient, in liquid units; on level 1 its top is the full glass.</summary>
    public static (float min, float max) Band(float wanted, float gap, float capacity, int level) =>
        (wanted - gap, level == 1 ? capacity : wanted + gap);

    /// <summary>The share an ingredient earns: all of it inside the band, a tenth less per unit outside.</summary>
    public static float IngredientShare(float share, float poured, float min, float max)
    {
        if (poured >= min && poured <= max) return share;
        float outside = poured < min ? min - poured : poured - max;
        return Math.Max(0f, share - share / 10f * outside);
    }

    /// <summary>The ingredients rate: each ordered ingredient's share by how close its poured amount came.</summary>
    public static float IngredientsRate(CocktailLevelData level, IReadOnlyList<DrinkBottleColoring> order,
        IReadOnlyDictionary<BottleColor, float> poured, int levelNo)
    {
        int n = level.drinkColorings.Length;
        if (n == 0) return 1f;
        float share = 1f / n, sum = 0f;
        foreach (var ingredient in order)
        {
            if (!poured.TryGetValue(ingredient.bottleColor, out var fraction)) continue;
            var (min, max) = Band(ingredient.colorWantedAmount, level.colorAmountGap, level.glassMaxCapacity, levelNo);
            sum += IngredientShare(share, fraction * level.glassMaxCapacity, min, max);
        }
        return sum >= 1f - 1e-5f ? 1f : sum;
    }

    /// <summary>The guest is happy when at least two of the three rates are full.</summary>
    public static bool IsCustomerHappy(float ingredients, float decoration, float skill) =>
        (ingredients == 1f ? 1 : 0) + (decoration == 1f ? 1 : 0) + (skill == 1f ? 1 : 0) > 1;

    /// <summary>Which drinking animation a glass model plays and when the guest takes it.</summary>
    public static (int drinkNo, float delay) DrinkAnimation(GlassType glass) => glass switch
    {
        GlassType.Glass1 => (2, 0.56f),
        GlassType.Glass2 => (3, 0.5f),
        GlassType.Glass3 => (4, 0.47f),
        GlassType.Glass4 => (4, 0.47f),
        GlassType.Glass5 => (1, 0.53f),
        GlassType.Glass6 => (3, 0.57f),
        GlassType.Glass7 => (2, 0.56f),
        GlassType.Glass8 => (4, 0.53f),
        GlassType.Glass9 => (2, 0.57f),
        _ => (1, 0.48f),
    };

    /// <summary>The stored key of a stage's first-time prompt.</summary>
    public static string TutorialKey(CocktailStages stage, int bottleCount, int decorationTypeCount) => stage switch
    {
        CocktailStages.TakingBottles => "TutorialTakingBottlesopened" + (bottleCount < 3 ? bottleCount : 1),
        CocktailStages.SelectingDecor => "TutorialSelectingDecoropened" + (decorationTypeCount == 2 ? 2 : 1),
        _ => "Tutorial" + stage + "opened",
    };

    /// <summary>World position of bottle i of n in the counter row.</summary>
    public static Vector3 BottleRowPosition(int i, int n)
    {
        // The row keeps to the left of the ice well's cabinet and closes up when it is full, so that six bottles still
        // stand large in the portrait view and the whole row shows under the glass in the pour view.
        const float centreX = -0.06f, maxSpan = 0.72f;
        float step = n > 1 ? MathF.Min(0.25f, maxSpan / (n - 1)) : 0f;
        return new(centreX + i * step - (n - 1) * step * 0.5f, -0.255f, -1.079f);
    }

    /// <summary>Local position of garnish holder k of n in the garnish row.</summary>
    public static Vector3 GarnishRowPosition(int k, int n) => new(k * GarnishSpacing - (n - 1) * GarnishSpacing / 2f, 0.369f, 0.227f);

    /// <summary>Local distance between two garnish holders: four of them still fit the portrait garnish view.</summary>
    public const float GarnishSpacing = 0.16f;

    /// <summary>Label colour and size for amount <paramref name="amount"/> against the band.</summary>
    public static (Color color, float size) LabelStyle(GameData d, float amount, float min, float max)
    {
        if (amount > max) return (d.liquidFailTargetColor, d.liquidTextMaxFontSize);
        if (amount >= min) return (d.liquidSuccessTargetColor, d.liquidTextSuccessFontSize);
        float t = min <= 0f ? 1f : Math.Clamp(amount / min, 0f, 1f);
        return (Color.Lerp(Color.White, d.liquidSuccessTargetColor, t), d.liquidTextMinFontSize + (d.liquidTextSuccessFontSize - d.liquidTextMinFontSize) * t);
    }

    /// <summary>The pour colour of the spill: the mean hue of the held bottles at saturation 0.8 and value 0.7.</summary>
    public static Color SpillColor(IEnumerable<Color> colors)
    {
        var list = colors.ToList();
        float hue = list.Count == 0 ? 0f : list.Average(Hue);
        return FromHsv(hue, 0.8f, 0.7f);
    }

    /// <summary>Hue of a colour, 0..1.</summary>
    public static float Hue(Color c)
    {
        float max = Math.Max(c.r, Math.Max(c.g, c.b)), min = Math.Min(c.r, Math.Min(c.g, c.b)), d = max - min;
        if (d <= 0f) return 0f;
        float h = max == c.r ? (c.g - c.b) / d % 6f : max == c.g ? (c.b - c.r) / d + 2f : (c.r - c.g) / d + 4f;
        h /= 6f;
        return h < 0f ? h + 1f : h;
    }

    /// <summary>An opaque colour from hue, saturation and value (each 0..1).</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, hp = (h - MathF.Floor(h)) * 6f, x = c * (1f - Math.Abs(hp % 2f - 1f)), m = v - c;
        var (r, g, b) = hp switch
        {
            < 1f => (c, x, 0f), < 2f => (x, c, 0f), < 3f => (0f, c, x), < 4f => (0f, x, c), < 5f => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    /// <summary>Weighted mean of colours in RGB, opaque; weights of 0 take no part; a count mismatch gives black.</summary>
    public static Color WeightedMix(Color[] colors, float[] weights)
    {
        if (colors.Length == 1) return colors[0] with { a = 1f };
        if (colors.Length != weights.Length) return Color.Black;
        float r = 0f, g = 0f, b = 0f, total = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            if (Math.Abs(weights[i]) < 1e-6f) continue;
            r += colors[i].r * weights[i]; g += colors[i].g * weights[i]; b += colors[i].b * weights[i];
            total += weights[i];
        }
        return total <= 0f ? Color.Black : new Color(r / total, g / total, b / total);
    }
}
