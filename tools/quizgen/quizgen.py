#!/usr/bin/env python3
"""Writes the word-quiz levels from the hand-written question lists in tools/quizgen/source.

Each source line is "question|right word|wrong word"; the question holds one blank of four or more
underscores. The levels that open with the quiz (3, 8, 13 ... up to 2,100) take the questions of their
language in turn. Output, per language:
  resources/MiniGame/WordQuiz/{LANG}/meta.json and {group}.json   the built-in levels (groups of 500):
      level number -> record "PoolId|LevelNumber|ItemOrder|Question|Correct|Wrong"
  resources/Database/seed.json, node miniGameLevels/WordQuiz/{LANG}/{set id}   levels 2001-2100 as the
      game downloads them, laid out as the other mini games' sets; every other node stays byte for byte.
The Katakana set (JPK) shares the kana questions of JPH. Standard library only; the output is deterministic.

Every line is checked before anything is written: one blank, two different options in the language's
script, options that fit the blank (capitalised at the start of a sentence, the same case elsewhere, no
punctuation of their own), and lengths that fit the question card and the option buttons.

usage: quizgen.py            check and write
       quizgen.py --check    check only
       quizgen.py --spell    also list the words hunspell does not know (a proof-reading aid; needs hunspell)
"""
import json
import os
import re
import subprocess
import sys
import unicodedata

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOURCE = os.path.join(ROOT, "tools", "quizgen", "source")
OUT = os.path.join(ROOT, "resources", "MiniGame", "WordQuiz")
SEED = os.path.join(ROOT, "resources", "Database", "seed.json")
LEVELSET_IDS = os.path.join(ROOT, "src", "Game", "startup", "config", "LevelsetParameter.cs")
LANGUAGES = ("EN AZ BR BU CH CS DA DE ES FI FR GR HR HU ID IT JPH JPK LT MA NL NO PL PT RO RU SE SK SL TR UK HE AR TL").split()
SHARED = {"JPK": "JPH"}
LAST_LEVEL = 2100
GROUP_SIZE = 500
# Levels past the built-in crossword levels are also published for download, one group of 100.
REMOTE_FIRST, REMOTE_GROUP = 2001, 21
BLANK = re.compile(r"_{4,}")

# The option buttons hold about 12 Latin letters at full size; kana and other wide glyphs count double.
MAX_OPTION_WIDTH = 12
# The question card holds four lines at full size; the blank grows to the longer option plus four.
MAX_QUESTION_WIDTH = 90
# Japanese breaks between any two kana; kept to two lines it never leaves a lone syllable on a line.
MAX_QUESTION_WIDTH_KANA = 48
SENTENCE_END = tuple(".!?…。！？؟»\"”;\u037e")

SCRIPT = {
    **{lang: "LATIN" for lang in "EN AZ BR CH CS DA DE ES FI FR HR HU ID IT LT MA NL NO PL PT RO SE SK SL TR TL".split()},
    "BU": "CYRILLIC", "RU": "CYRILLIC", "UK": "CYRILLIC", "GR": "GREEK", "HE": "HEBREW", "AR": "ARABIC",
    "JPH": "KANA", "JPK": "KANA",
}
UNCASED = {"HE", "AR", "JPH", "JPK"}
GLUED_BLANKS = {"JPH", "JPK"}
HUNSPELL = {
    "EN": "en_US", "BR": "pt_BR", "BU": "bg_BG", "CS": "cs_CZ", "DA": "da_DK", "DE": "de_DE", "ES": "es_ES",
    "FR": "fr_FR", "GR": "el_GR", "HE": "he_IL", "HR": "hr_HR", "HU": "hu_HU", "ID": "id_ID", "IT": "it_IT",
    "LT": "lt_LT", "NL": "nl_NL", "NO": "nb_NO", "PL": "pl_PL", "PT": "pt_PT", "RO": "ro_RO", "RU": "ru_RU",
    "SE": "sv_SE", "SK": "sk_SK", "SL": "sl_SI", "TR": "tr_TR", "UK": "uk_UA", "AR": "ar", "TL": "tl",
}


def in_script(ch, script):
    name = unicodedata.name(ch, "")
    if script == "KANA":
        return name.startswith(("HIRAGANA", "KATAKANA"))
    return name.startswith(script)


def width(text):
    return sum(0 if unicodedata.combining(ch) else 2 if unicodedata.east_asian_width(ch) in "WF" else 1 for ch in text)


def check(lang, question, right, wrong):
    """The faults of one line, as texts; empty when it is fine."""
    faults = []
    blanks = BLANK.findall(question)
    if len(blanks) != 1 or "_" in BLANK.sub("", question):
        return ["the question needs exactly one blank of 4 or more underscores"]
    if right.casefold() == wrong.casefold():
        faults.append("the two options must differ")
    script = SCRIPT[lang]
    for what, text in (("question", BLANK.sub("", question)), ("right option", right), ("wrong option", wrong)):
        foreign = sorted({ch for ch in text if unicodedata.category(ch).startswith("L") and not in_script(ch, script)})
        if foreign:
            faults.append(f"the {what} has letters outside the language's script: {''.join(foreign)}")
        if "|" in text or (what != "question" and "_" in text):
            faults.append(f"the {what} holds a separator")
    for what, option in (("right", right), ("wrong", wrong)):
        if option != option.strip() or "  " in option:
            faults.append(f"the {what} option has stray spaces")
        if option and not unicodedata.category(option[-1]).startswith(("L", "M")) and option[-1] not in "’'":
            faults.append(f"the {what} option ends in punctuation the sentence already carries")
    start = BLANK.search(question).start()
    if lang not in UNCASED and right and wrong:
        opening = question[:start].strip("¿¡«„“\"' ")
        if not opening:
            if not (right[0].isupper() and wrong[0].isupper()):
                faults.append("a blank that opens the sentence takes capitalised options")
        elif right[0].isupper() != wrong[0].isupper():
            faults.append("the options must share their first letter's case, or the case gives the answer away")
    # The chosen word is typed over the middle of the blank, so a blank glued to a letter (a Hebrew or Arabic
    # prefix, a French elision) would show that letter cut off from its word. Japanese has no spaces to keep.
    if lang not in GLUED_BLANKS:
        before, after = question[start - 1:start], question[start + len(blanks[0]):][:1]
        if (before and (unicodedata.category(before).startswith(("L", "M")) or before in "’'-"))  \
                or (after and (unicodedata.category(after).startswith(("L", "M")) or after in "’'-")):
            faults.append("the blank must stand as a word of its own; put a prefix or elision into the options")
    if not question.rstrip().endswith(SENTENCE_END):
        faults.append("the question must end as a sentence does")
    for what, option in (("right", right), ("wrong", wrong)):
        if width(option) > MAX_OPTION_WIDTH:
            faults.append(f"the {what} option is too wide for its button ({width(option)} > {MAX_OPTION_WIDTH})")
    shown = BLANK.sub("_" * (max(len(right), len(wrong)) + 6), question)
    limit = MAX_QUESTION_WIDTH_KANA if script == "KANA" else MAX_QUESTION_WIDTH
    if width(shown) > limit:
        faults.append(f"the question is too long for the card ({width(shown)} > {limit})")
    return faults


def read_questions(lang):
    path = os.path.join(SOURCE, SHARED.get(lang, lang) + ".txt")
    questions, faults, seen = [], [], {}
    with open(path, encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            where = f"{path}:{number}"
            parts = [p.strip() for p in line.split("|")]
            if len(parts) != 3 or not all(parts):
                faults.append(f"{where}: expected question|right|wrong")
                continue
            question, right, wrong = parts
            faults += [f"{where}: {fault}" for fault in check(lang, question, right, wrong)]
            key = BLANK.sub("____", question).casefold()
            if key in seen:
                faults.append(f"{where}: the same question as line {seen[key]}")
            seen[key] = number
            questions.append((question, right, wrong))
    if not questions:
        faults.append(f"{path}: no questions")
    return questions, faults


def quiz_levels():
    return [level for level in range(1, LAST_LEVEL + 1) if level >= 2 and level % 5 == 3]


def records(questions):
    """Level -> record text, the questions taken in turn."""
    out = {}
    for order, level in enumerate(quiz_levels(), 1):
        pool = (order - 1) % len(questions)
        question, right, wrong = questions[pool]
        out[level] = f"{pool + 1}|{level}|{order}|{question}|{right}|{wrong}"
    return out


def write_built_in(lang, by_level):
    folder = os.path.join(OUT, lang)
    os.makedirs(folder, exist_ok=True)
    groups = {}
    for level, record in by_level.items():
        groups.setdefault((level - 1) // GROUP_SIZE + 1, {})[str(level)] = record
    meta = [{"sl": (g - 1) * GROUP_SIZE + 1, "el": min(g * GROUP_SIZE, LAST_LEVEL), "i": g} for g in sorted(groups)]
    with open(os.path.join(folder, "meta.json"), "w", encoding="utf-8") as f:
        json.dump(meta, f, ensure_ascii=False, separators=(",", ":"))
    for g, group in groups.items():
        with open(os.path.join(folder, f"{g}.json"), "w", encoding="utf-8") as f:
            json.dump(group, f, ensure_ascii=False, indent=0)


def set_ids():
    """Language -> word-quiz set id, from the ids the game ships with ("Levelset|WordQuizSet|OneWordSet|ClueGameSet")."""
    with open(LEVELSET_IDS, encoding="utf-8") as f:
        found = re.findall(r'\["([A-Z]+)"\]\s*=\s*"(\d+)\|(\d+)\|(\d+)\|(\d+)"', f.read())
    if not found:
        sys.exit(f"{LEVELSET_IDS}: no built-in level-set ids found")
    return {lang: int(quiz) for lang, _, quiz, _, _ in found}


# The seed is written by the .NET generators with System.Text.Json (indented, default escaping). The same
# form is written here, and checked against the file as read, so no other node changes by a byte.
class RawNumber(str):
    pass


SAFE = set(chr(c) for c in range(0x20, 0x7F)) - set("\"&'+<>\\`")
SHORT = {"\\": "\\\\", "\b": "\\b", "\t": "\\t", "\n": "\\n", "\f": "\\f", "\r": "\\r"}


def json_string(s):
    out = []
    for ch in s:
        if ch in SAFE:
            out.append(ch)
        elif ch in SHORT:
            out.append(SHORT[ch])
        else:
            units = ch.encode("utf-16-be")
            out += ["\\u%02X%02X" % (units[i], units[i + 1]) for i in range(0, len(units), 2)]
    return '"' + "".join(out) + '"'


def seed_json(value, indent=""):
    inner = indent + "  "
    if isinstance(value, dict):
        if not value:
            return "{}"
        return "{\n" + ",\n".join(f"{inner}{json_string(k)}: {seed_json(v, inner)}" for k, v in value.items()) + "\n" + indent + "}"
    if isinstance(value, list):
        if not value:
            return "[]"
        return "[\n" + ",\n".join(inner + seed_json(v, inner) for v in value) + "\n" + indent + "]"
    if isinstance(value, RawNumber):
        return str(value)
    if isinstance(value, str):
        return json_string(value)
    if value is True or value is False:
        return "true" if value else "false"
    if value is None:
        return "null"
    if isinstance(value, int):
        return str(value)
    raise TypeError(f"no seed form for {type(value).__name__}")


def write_seed(remote):
    with open(SEED, encoding="utf-8") as f:
        text = f.read()
    root = json.loads(text, parse_int=RawNumber, parse_float=RawNumber)
    if seed_json(root) + "\n" != text:
        sys.exit(f"{SEED}: not in the form the generators write; left unchanged")
    ids = set_ids()
    node = root.setdefault("miniGameLevels", {})
    kind = {}
    for lang in LANGUAGES:
        set_id = ids.get(lang, 0)
        group = {str(level): record for level, record in remote[lang].items()}
        if set_id <= 0 or not group:
            continue
        meta = json.dumps([{"sl": REMOTE_FIRST, "el": LAST_LEVEL, "i": REMOTE_GROUP}], separators=(",", ":"))
        kind[lang] = {str(set_id): {"meta": meta, "data": {str(REMOTE_GROUP): group}}}
    node["WordQuiz"] = kind
    with open(SEED, "w", encoding="utf-8", newline="\n") as f:
        f.write(seed_json(root) + "\n")
    return len(kind)


def unknown_words(lang, questions):
    dictionary = HUNSPELL.get(lang)
    if not dictionary:
        return None
    words = set()
    for question, right, wrong in questions:
        for text in (BLANK.sub(" ", question), right, wrong):
            words.update(w.strip("-’'") for w in re.findall(r"[\w’'-]+", text))
    words.discard("")
    try:
        result = subprocess.run(["hunspell", "-d", dictionary, "-i", "utf-8", "-l"], input="\n".join(sorted(words)),
                                capture_output=True, text=True, encoding="utf-8", check=False)
    except OSError:
        return None
    return sorted(set(result.stdout.split()))


def main():
    args = set(sys.argv[1:])
    loaded, faults = {}, []
    for lang in LANGUAGES:
        questions, lang_faults = read_questions(lang)
        loaded[lang] = questions
        faults += lang_faults if lang not in SHARED else []
    if faults:
        sys.exit("\n".join(sorted(set(faults))))
    if "--spell" in args:
        for lang in LANGUAGES:
            unknown = unknown_words(lang, loaded[lang]) if lang not in SHARED else None
            if unknown:
                print(f"{lang} unknown to hunspell: {' '.join(unknown)}")
    if "--check" in args or "--spell" in args:
        for lang in LANGUAGES:
            print(f"{lang}: {len(loaded[lang])} questions")
        return
    remote = {}
    for lang in LANGUAGES:
        by_level = records(loaded[lang])
        write_built_in(lang, by_level)
        remote[lang] = {level: record for level, record in by_level.items() if level >= REMOTE_FIRST}
        print(f"{lang}: {len(loaded[lang])} questions over {len(by_level)} levels")
    print(f"seed: {write_seed(remote)} languages published for download")


if __name__ == "__main__":
    main()
