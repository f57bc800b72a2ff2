/*
 * Picks a word list by number, so values must match the order WordsManager.Init adds the lists;
 * JSON writes the names.
 */
using System.Text.Json.Serialization;

namespace Inkdash.Game;

[JsonConverter(typeof(JsonStringEnumConverter<WordDifficulty>))]
public enum WordDifficulty
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}
