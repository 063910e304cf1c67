namespace TuvoGames;

// Minimal stand-in for the record of one collection picture; the collection feature replaces this file.
public class BackgroundImageData
{
}
