/*
 * Holds the learning content as fixed lists that are built once, when the class is initialised,
 * and have no setters. Each entry is written as a short key or glyph plus its translations, and
 * small helpers turn that key into voice ids and asset paths, so a key doubles as part of a file
 * name. Static initialisers run from top to bottom within a file, so the four alphabets must stay
 * above the list that collects them, or that list would hold nulls. The balloon templates walk the
 * numbers, pictures and letters in list order and take each balloon's colour from the position.
 */
namespace LittleLearners.Content;

public static partial class AssetCatalog
{
    // ------------------------------------------------------------ letters and numbers

    public static Alphabet TurkishAlphabet { get; } = MakeAlphabet("tr", ["A", "B", "C", "Ç", "D", "E", "F", "G", "Ğ", "H", "I", "İ", "J", "K", "L", "M", "N", "O", "Ö", "P", "R", "S", "Ş", "T", "U", "Ü", "V", "Y", "Z"]);

    /// <summary>
    /// The same 26 glyphs serve Portuguese, but the language code goes into the voice ids, so "A"
    /// is letter-en-01 here and letter-pt-01 there and the two never share a recording. The code is
    /// also what AlphabetFor compares, with an exact, case-sensitive match: "en" finds this
    /// alphabet, while "EN" or "en-US" gives null.
    /// </summary>
    public static Alphabet EnglishAlphabet { get; } = MakeAlphabet("en", ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z"]);

    /// <summary>Spanish, with Ñ after N.</summary>
    public static Alphabet SpanishAlphabet { get; } = MakeAlphabet("es", ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "Ñ", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z"]);

    /// <summary>
    /// K, W and Y are included, so the positions match English throughout: Z is number 26 in both.
    /// Spanish differs from Ñ onwards, where O is letter-es-16 but letter-pt-15. A glyph's number
    /// therefore has to be worked out within its own alphabet and cannot be carried over from
    /// another one.
    /// </summary>
    public static Alphabet PortugueseAlphabet { get; } = MakeAlphabet("pt", ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z"]);

    /// <summary>The alphabets that have letter voices: tr, en, es, pt.</summary>
    public static IReadOnlyList<Alphabet> Alphabets { get; } = [TurkishAlphabet, EnglishAlphabet, SpanishAlphabet, PortugueseAlphabet];

    /// <summary>The alphabet of a language, or null when it has none (de, fr, it, ru).</summary>
    public static Alphabet? AlphabetFor(string lang) => Alphabets.FirstOrDefault(a => a.Language == lang);

    /// <summary>1 to 10, voice ids <c>number-1</c> ... <c>number-10</c>.</summary>
    public static IReadOnlyList<NumberEntry> Numbers { get; } = [.. Enumerable.Range(1, 10).Select(n => new NumberEntry(n, $"number-{n}"))];

    /// <summary>
    /// Numbers each voice id by the glyph's place in the array, from 1 and padded to two digits,
    /// which keeps accented or dotted letters out of the id. In Turkish, Ç is the fourth glyph, so
    /// i is 3 and its id is letter-tr-04; the last, Z, is letter-tr-29. Inserting, removing or
    /// moving a glyph renumbers those after it, so their recordings must be renumbered too, or
    /// letters will speak a neighbour's sound. The balloon code uses the id as the voice template's
    /// name as well, and the glyph as the text on the balloon.
    /// </summary>
    private static Alphabet MakeAlphabet(string lang, string[] glyphs) =>
        new(lang, [.. glyphs.Select((g, i) => new Letter(g, $"letter-{lang}-{i + 1:00}"))]);

    // ------------------------------------------------------------ pictures with names

    public static IReadOnlyList<Picture> Animals { get; } =
    [
        Named("animal", "animals", "cat", new("Kedi", "Cat", "Gato", "Katze", "Chat", "Gatto", "Gato", "Кошка")),
        Named("animal", "animals", "dog", new("Köpek", "Dog", "Perro", "Hund", "Chien", "Cane", "Cachorro", "Собака")),
        Named("animal", "animals", "cow", new("İnek", "Cow", "Vaca", "Kuh", "Vache", "Mucca", "Vaca", "Корова")),
        Named("animal", "animals", "horse", new("At", "Horse", "Caballo", "Pferd", "Cheval", "Cavallo", "Cavalo", "Лошадь")),
        Named("animal", "animals", "sheep", new("Koyun", "Sheep", "Oveja", "Schaf", "Mouton", "Pecora", "Ovelha", "Овца")),
        Named("animal", "animals", "duck", new("Ördek", "Duck", "Pato", "Ente", "Canard", "Anatra", "Pato", "Утка")),
        Named("animal", "animals", "chicken", new("Tavuk", "Chicken", "Gallina", "Huhn", "Poule", "Gallina", "Galinha", "Курица")),
        Named("animal", "animals", "lion", new("Aslan", "Lion", "León", "Löwe", "Lion", "Leone", "Leão", "Лев")),
        Named("animal", "animals", "elephant", new("Fil", "Elephant", "Elefante", "Elefant", "Éléphant", "Elefante", "Elefante", "Слон")),
        Named("animal", "animals", "monkey", new("Maymun", "Monkey", "Mono", "Affe", "Singe", "Scimmia", "Macaco", "Обезьяна")),
        Named("animal", "animals", "frog", new("Kurbağa", "Frog", "Rana", "Frosch", "Grenouille", "Rana", "Sapo", "Лягушка")),
        Named("animal", "animals", "pig", new("Domuz", "Pig", "Cerdo", "Schwein", "Cochon", "Maiale", "Porco", "Свинья")),
    ];

    /// <summary>
    /// The translations go by position: Turkish, English, Spanish, German, French, Italian,
    /// Portuguese, Russian. Portuguese comes seventh here although it is fourth in the alphabets
    /// list, and since all eight are plain strings, the compiler cannot notice two that are
    /// swapped. Order matters as well when these become balloons: the entry at index k takes colour
    /// k modulo the number of balloon colours, so inserting a vehicle shifts the colours of those
    /// after it. The car, train, bicycle and ship names are repeated in the sound book, so a
    /// changed translation has to be made in both places.
    /// </summary>
    public static IReadOnlyList<Picture> Vehicles { get; } =
    [
        Named("vehicle", "vehicles", "car", new("Araba", "Car", "Coche", "Auto", "Voiture", "Macchina", "Carro", "Машина")),
        Named("vehicle", "vehicles", "bus", new("Otobüs", "Bus", "Autobús", "Bus", "Bus", "Autobus", "Ônibus", "Автобус")),
        Named("vehicle", "vehicles", "train", new("Tren", "Train", "Tren", "Zug", "Train", "Treno", "Trem", "Поезд")),
        Named("vehicle", "vehicles", "airplane", new("Uçak", "Airplane", "Avión", "Flugzeug", "Avion", "Aereo", "Avião", "Самолёт")),
        Named("vehicle", "vehicles", "ship", new("Gemi", "Ship", "Barco", "Schiff", "Bateau", "Nave", "Navio", "Корабль")),
        Named("vehicle", "vehicles", "bicycle", new("Bisiklet", "Bicycle", "Bicicleta", "Fahrrad", "Vélo", "Bicicletta", "Bicicleta", "Велосипед")),
        Named("vehicle", "vehicles", "motorcycle", new("Motosiklet", "Motorcycle", "Moto", "Motorrad", "Moto", "Moto", "Moto", "Мотоцикл")),
        Named("vehicle", "vehicles", "truck", new("Kamyon", "Truck", "Camión", "Lastwagen", "Camion", "Camion", "Caminhão", "Грузовик")),
        Named("vehicle", "vehicles", "helicopter", new("Helikopter", "Helicopter", "Helicóptero", "Hubschrauber", "Hélicoptère", "Elicottero", "Helicóptero", "Вертолёт")),
        Named("vehicle", "vehicles", "tractor", new("Traktör", "Tractor", "Tractor", "Traktor", "Tracteur", "Trattore", "Trator", "Трактор")),
    ];

    /// <summary>The 24 foods; tr, en, es and pt names are shown on screen exactly so.</summary>
    public static IReadOnlyList<Picture> Foods { get; } =
    [
        Named("food", "foods", "tomato", new("Domates", "Tomato", "Tomate", "Tomate", "Tomate", "Pomodoro", "Tomate", "Помидор")),
        Named("food", "foods", "pepper", new("Biber", "Pepper", "Pimienta", "Paprika", "Poivron", "Peperone", "Pimenta", "Перец")),
        Named("food", "foods", "eggplant", new("Patlıcan", "Eggplant", "Berenjena", "Aubergine", "Aubergine", "Melanzana", "Berinjela", "Баклажан")),
        Named("food", "foods", "carrot", new("Havuç", "Carrot", "Zanahoria", "Karotte", "Carotte", "Carota", "Cenoura", "Морковь")),
        Named("food", "foods", "potato", new("Patates", "Potato", "Patata", "Kartoffel", "Pomme de terre", "Patata", "Batata", "Картошка")),
        Named("food", "foods", "broccoli", new("Brokoli", "Broccoli", "Brócoli", "Brokkoli", "Brocoli", "Broccolo", "Brócolis", "Брокколи")),
        Named("food", "foods", "lemon", new("Limon", "Lemon", "Limón", "Zitrone", "Citron", "Limone", "Limão", "Лимон")),
        Named("food", "foods", "radish", new("Turp", "Radish", "Rábano", "Radieschen", "Radis", "Ravanello", "Rabanete", "Редиска")),
        Named("food", "foods", "cucumber", new("Salatalık", "Cucumber", "Pepino", "Gurke", "Concombre", "Cetriolo", "Pepino", "Огурец")),
        Named("food", "foods", "corn", new("Mısır", "Corn", "Maíz", "Mais", "Maïs", "Mais", "Milho", "Кукуруза")),
        Named("food", "foods", "onion", new("Soğan", "Onion", "Cebolla", "Zwiebel", "Oignon", "Cipolla", "Cebola", "Лук")),
        Named("food", "foods", "mushroom", new("Mantar", "Mushroom", "Seta", "Pilz", "Champignon", "Fungo", "Cogumelo", "Гриб")),
        Named("food", "foods", "grape", new("Üzüm", "Grape", "Uva", "Traube", "Raisin", "Uva", "Uva", "Виноград")),
        Named("food", "foods", "apple", new("Elma", "Apple", "Manzana", "Apfel", "Pomme", "Mela", "maçã", "Яблоко")),
        Named("food", "foods", "coconut", new("Hindistan cevizi", "Coconut", "Coco", "Kokosnuss", "Noix de coco", "Cocco", "Coco", "Кокос")),
        Named("food", "foods", "orange", new("Portakal", "Orange", "Naranja", "Orange", "Orange", "Arancia", "Laranja", "Апельсин")),
        Named("food", "foods", "kiwi", new("Kivi", "Kiwi", "Kiwi", "Kiwi", "Kiwi", "Kiwi", "Kiwi", "Киви")),
        Named("food", "foods", "banana", new("Muz", "Banana", "Plátano", "Banane", "Banane", "Banana", "Banana", "Банан")),
        Named("food", "foods", "watermelon", new("Karpuz", "Watermelon", "Sandía", "Wassermelone", "Pastèque", "Anguria", "Melancia", "Арбуз")),
        Named("food", "foods", "peach", new("Şeftali", "Peach", "Melocotón", "Pfirsich", "Pêche", "Pesca", "Pêssego", "Персик")),
        Named("food", "foods", "pomegranate", new("Nar", "Pomegranate", "Granada", "Granatapfel", "Grenade", "Melograno", "Romã", "Гранат")),
        Named("food", "foods", "pear", new("Armut", "Pear", "Pera", "Birne", "Poire", "Pera", "Pêra", "Груша")),
        Named("food", "foods", "strawberry", new("Çilek", "Strawberry", "Fresa", "Erdbeere", "Fraise", "Fragola", "Morango", "Клубника")),
        Named("food", "foods", "pineapple", new("Ananas", "Pineapple", "Piña", "Ananas", "Ananas", "Ananas", "Abacaxi", "Ананас")),
    ];

    /// <summary>
    /// The key is an identifier and the names are the words for people, so a translation can be
    /// reworded without touching any asset. Renaming a key is different: it changes three derived
    /// strings at once, the voice id and both image paths, and the matching files have to follow.
    /// For "heart" these are shape-heart, images/shapes/heart.png and
    /// images/shapes/heart-black.png. Names take the same eight-language order as the pictures.
    /// </summary>
    public static IReadOnlyList<ShapeEntry> Shapes { get; } =
    [
        Shape("circle", new("Daire", "Circle", "Círculo", "Kreis", "Cercle", "Cerchio", "Círculo", "Круг")),
        Shape("cone", new("Koni", "Cone", "Cono", "Kegel", "Cône", "Cono", "Cone", "Конус")),
        Shape("crescent", new("Hilal", "Crescent", "Media luna", "Halbmond", "Croissant", "Mezzaluna", "Meia-lua", "Полумесяц")),
        Shape("cube", new("Küp", "Cube", "Cubo", "Würfel", "Cube", "Cubo", "Cubo", "Куб")),
        Shape("cylinder", new("Silindir", "Cylinder", "Cilindro", "Zylinder", "Cylindre", "Cilindro", "Cilindro", "Цилиндр")),
        Shape("heart", new("Kalp", "Heart", "Corazón", "Herz", "Cœur", "Cuore", "Coração", "Сердце")),
        Shape("hexagon", new("Altıgen", "Hexagon", "Hexágono", "Sechseck", "Hexagone", "Esagono", "Hexágono", "Шестиугольник")),
        Shape("parallelogram", new("Paralelkenar", "Parallelogram", "Paralelogramo", "Parallelogramm", "Parallélogramme", "Parallelogramma", "Paralelogramo", "Параллелограмм")),
        Shape("pentagon", new("Beşgen", "Pentagon", "Pentágono", "Fünfeck", "Pentagone", "Pentagono", "Pentágono", "Пятиугольник")),
        Shape("plus", new("Artı", "Plus", "Más", "Plus", "Plus", "Più", "Mais", "Плюс")),
        Shape("pyramid", new("Piramit", "Pyramid", "Pirámide", "Pyramide", "Pyramide", "Piramide", "Pirâmide", "Пирамида")),
        Shape("rectangle", new("Dikdörtgen", "Rectangle", "Rectángulo", "Rechteck", "Rectangle", "Rettangolo", "Retângulo", "Прямоугольник")),
        Shape("square", new("Kare", "Square", "Cuadrado", "Quadrat", "Carré", "Quadrato", "Quadrado", "Квадрат")),
        Shape("star", new("Yıldız", "Star", "Estrella", "Stern", "Étoile", "Stella", "Estrela", "Звезда")),
        Shape("triangle", new("Üçgen", "Triangle", "Triángulo", "Dreieck", "Triangle", "Triangolo", "Triângulo", "Треугольник")),
    ];

    /// <summary>
    /// These entries are written out in full rather than through a helper, so the key, the voice id
    /// and the image path must be kept in step by hand. All seven follow one pattern: "foods" goes
    /// with category-foods and images/categories/foods.png. The key stays plural even where the
    /// shown word is not, as with "foods" and the English name "Food", so neither can be derived
    /// from the other.
    /// </summary>
    public static IReadOnlyList<Category> Categories { get; } =
    [
        new("letters", "category-letters", "images/categories/letters.png", new("Harfler", "Letters", "Letras", "Buchstaben", "Lettres", "Lettere", "Letras", "Буквы")),
        new("numbers", "category-numbers", "images/categories/numbers.png", new("Sayılar", "Numbers", "Números", "Zahlen", "Nombres", "Numeri", "Números", "Цифры")),
        new("animals", "category-animals", "images/categories/animals.png", new("Hayvanlar", "Animals", "Animales", "Tiere", "Animaux", "Animali", "Animais", "Животные")),
        new("vehicles", "category-vehicles", "images/categories/vehicles.png", new("Taşıtlar", "Vehicles", "Vehículos", "Fahrzeuge", "Véhicules", "Veicoli", "Veículos", "Транспорт")),
        new("shapes", "category-shapes", "images/categories/shapes.png", new("Şekiller", "Shapes", "Formas", "Formen", "Formes", "Forme", "Formas", "Фигуры")),
        new("foods", "category-foods", "images/categories/foods.png", new("Yiyecekler", "Food", "Comida", "Essen", "Nourriture", "Cibo", "Comida", "Еда")),
        new("sounds", "category-sounds", "images/categories/sounds.png", new("Sesler", "Sounds", "Sonidos", "Geräusche", "Sons", "Suoni", "Sons", "Звуки")),
    ];

    /// <summary>
    /// The voice prefix and the folder are separate arguments because one is singular and the other
    /// plural: "animal", "animals" and "cat" give the voice id animal-cat and the image
    /// images/animals/cat.png. The key must not be empty, because the balloon code reads its first
    /// character to build a name such as BalloonCat and would throw on an empty string. Keys must
    /// also be unique within a list, since two equal ones would share a voice id and a picture.
    /// Nothing is opened here; the strings are only put together.
    /// </summary>
    private static Picture Named(string voicePrefix, string folder, string key, Names names) =>
        new(key, $"{voicePrefix}-{key}", $"images/{folder}/{key}.png", names);

    /// <summary>
    /// Each shape needs two pictures, the plain one and a second whose name ends in "-black", both
    /// in the same folder. "star" gives images/shapes/star.png and images/shapes/star-black.png,
    /// with the voice id shape-star. The prefix and folder are fixed here because only one list
    /// uses this helper, so adding a shape means one new line above, two images and a voice under
    /// that id.
    /// </summary>
    private static ShapeEntry Shape(string key, Names names) =>
        new(key, $"shape-{key}", $"images/shapes/{key}.png", $"images/shapes/{key}-black.png", names);

    // ------------------------------------------------------------ the sound book

    /// <summary>
    /// Five pages of five objects. Animal sounds are real recordings; the vehicles are
    /// a recorded siren and synthesised horn, whistle, bell and foghorn; the instruments
    /// are sampled instruments playing a short phrase.
    /// </summary>
    public static IReadOnlyList<SoundPage> SoundBook { get; } =
    [
        new("farm",
        [
            Sound("cow", new("İnek", "Cow", "Vaca", "Kuh", "Vache", "Mucca", "Vaca", "Корова")),
            Sound("pig", new("Domuz", "Pig", "Cerdo", "Schwein", "Cochon", "Maiale", "Porco", "Свинья")),
            Sound("sheep", new("Koyun", "Sheep", "Oveja", "Schaf", "Mouton", "Pecora", "Ovelha", "Овца")),
            Sound("horse", new("At", "Horse", "Caballo", "Pferd", "Cheval", "Cavallo", "Cavalo", "Лошадь")),
            Sound("rooster", new("Horoz", "Rooster", "Gallo", "Hahn", "Coq", "Gallo", "Galo", "Петух")),
        ]),
        new("pets",
        [
            Sound("dog", new("Köpek", "Dog", "Perro", "Hund", "Chien", "Cane", "Cachorro", "Собака")),
            Sound("cat", new("Kedi", "Cat", "Gato", "Katze", "Chat", "Gatto", "Gato", "Кошка")),
            Sound("duck", new("Ördek", "Duck", "Pato", "Ente", "Canard", "Anatra", "Pato", "Утка")),
            Sound("frog", new("Kurbağa", "Frog", "Rana", "Frosch", "Grenouille", "Rana", "Sapo", "Лягушка")),
            Sound("bee", new("Arı", "Bee", "Abeja", "Biene", "Abeille", "Ape", "Abelha", "Пчела")),
        ]),
        new("wild",
        [
            Sound("lion", new("Aslan", "Lion", "León", "Löwe", "Lion", "Leone", "Leão", "Лев")),
            Sound("elephant", new("Fil", "Elephant", "Elefante", "Elefant", "Éléphant", "Elefante", "Elefante", "Слон")),
            Sound("monkey", new("Maymun", "Monkey", "Mono", "Affe", "Singe", "Scimmia", "Macaco", "Обезьяна")),
            Sound("bear", new("Ayı", "Bear", "Oso", "Bär", "Ours", "Orso", "Urso", "Медведь")),
            Sound("owl", new("Baykuş", "Owl", "Búho", "Eule", "Hibou", "Gufo", "Coruja", "Сова")),
        ]),
        new("on-the-move",
        [
            Sound("car", new("Araba", "Car", "Coche", "Auto", "Voiture", "Macchina", "Carro", "Машина")),
            Sound("train", new("Tren", "Train", "Tren", "Zug", "Train", "Treno", "Trem", "Поезд")),
            Sound("fire-engine", new("İtfaiye arabası", "Fire engine", "Camión de bomberos", "Feuerwehrauto", "Camion de pompiers", "Camion dei pompieri", "Caminhão de bombeiros", "Пожарная машина")),
            Sound("bicycle", new("Bisiklet", "Bicycle", "Bicicleta", "Fahrrad", "Vélo", "Bicicletta", "Bicicleta", "Велосипед")),
            Sound("ship", new("Gemi", "Ship", "Barco", "Schiff", "Bateau", "Nave", "Navio", "Корабль")),
        ]),
        new("music",
        [
            Sound("drum", new("Davul", "Drum", "Tambor", "Trommel", "Tambour", "Tamburo", "Tambor", "Барабан")),
            Sound("violin", new("Keman", "Violin", "Violín", "Geige", "Violon", "Violino", "Violino", "Скрипка")),
            Sound("trumpet", new("Trompet", "Trumpet", "Trompeta", "Trompete", "Trompette", "Tromba", "Trompete", "Труба")),
            Sound("piano", new("Piyano", "Piano", "Piano", "Klavier", "Piano", "Pianoforte", "Piano", "Пианино")),
            Sound("guitar", new("Gitar", "Guitar", "Guitarra", "Gitarre", "Guitare", "Chitarra", "Guitarra", "Гитара")),
        ]),
    ];

    /// <summary>
    /// Gives the sound book its own ids and pictures, even for objects that are also in the animal
    /// or vehicle lists: "cow" becomes sound-cow and images/sounds/cow.png here, but animal-cow and
    /// images/animals/cow.png there, so changing one leaves the other alone. The fourth argument
    /// adds an audio path, which the other lists do not have. A hyphen in a key passes through
    /// unchanged, so "fire-engine" leads to sfx/objects/fire-engine.ogg.
    /// </summary>
    private static SoundObject Sound(string key, Names names) =>
        new(key, $"sound-{key}", $"images/sounds/{key}.png", $"sfx/objects/{key}.ogg", names);
}
