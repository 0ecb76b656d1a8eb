/*
 * Holds the balloons' contents as static tables, filled once from top to bottom when the type is
 * initialised. The combined alphabet list copies references from the four fields above it, so it
 * must stay below them; moved up, it would hold nulls.
 */
namespace LittleLearners.Content.Balloons;

/// <summary>What the balloons of each scene carry, in release order.</summary>
public static class BalloonCatalog
{
    public static readonly IReadOnlyList<int> Numbers = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static readonly IReadOnlyList<string> Animals =
        ["cat", "dog", "cow", "horse", "sheep", "duck", "chicken", "lion", "elephant", "monkey", "frog", "pig"];

    public static readonly IReadOnlyList<string> Vehicles =
        ["car", "bus", "train", "airplane", "ship", "bicycle", "motorcycle", "truck", "helicopter", "tractor"];

    /// <summary>
    /// Position decides the voice number: Ç at index 3 asks for letter-tr-04, so inserting or
    /// moving a letter shifts the voices after it.
    /// </summary>
    public static readonly Alphabet Turkish = new("tr", Split("A B C Ç D E F G Ğ H I İ J K L M N O Ö P R S Ş T U Ü V Y Z"));
    public static readonly Alphabet English = new("en", Split("A B C D E F G H I J K L M N O P Q R S T U V W X Y Z"));
    public static readonly Alphabet Spanish = new("es", Split("A B C D E F G H I J K L M N Ñ O P Q R S T U V W X Y Z"));
    public static readonly Alphabet Portuguese = new("pt", Split("A B C D E F G H I J K L M N O P Q R S T U V W X Y Z"));

    /// <summary>The four alphabets in the order of the letters controllers.</summary>
    public static readonly IReadOnlyList<Alphabet> Alphabets = [Turkish, English, Spanish, Portuguese];

    private static string[] Split(string letters) => letters.Split(' ');
}
