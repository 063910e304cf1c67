namespace TuvoGames;

// Minimal stand-in for a picture chapter of the collection; the collection feature replaces this file.
public class Chapter
{
}
