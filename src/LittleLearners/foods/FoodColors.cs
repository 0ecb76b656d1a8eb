using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>A colour for each food, drawn where its picture is missing so the child still sees a piece.</summary>
public static class FoodColors
{
    private static readonly Dictionary<string, uint> s_colors = new(StringComparer.Ordinal)
    {
        ["Tomato"] = 0xE53935, ["Pepper"] = 0x43A047, ["Eggplant"] = 0x6A1B9A, ["Carrot"] = 0xFB8C00,
        ["Potato"] = 0xC8A165, ["Broccoli"] = 0x2E7D32, ["Lemon"] = 0xFDD835, ["Radish"] = 0xD81B60,
        ["Cucumber"] = 0x7CB342, ["Corn"] = 0xFBC02D, ["Onion"] = 0xCE93D8, ["Mushroom"] = 0xBCAAA4,
        ["Grape"] = 0x7B1FA2, ["Apple"] = 0xC62828, ["Coconut"] = 0x6D4C41, ["Orange"] = 0xF57C00,
        ["Kiwi"] = 0x8D9440, ["Banana"] = 0xFFEB3B, ["Watermelon"] = 0x388E3C, ["Peach"] = 0xFFAB91,
        ["Pomegranate"] = 0xAD1457, ["Pear"] = 0xC0CA33, ["Strawberry"] = 0xF44336, ["Pineapple"] = 0xF9A825,
    };

    public static Color Of(string key) => Color.FromHex(s_colors.GetValueOrDefault(key, 0x9E9E9Eu));
}
