#!/usr/bin/env python3
"""Writes the built-in word-quiz levels from the hand-written question lists in tools/quizgen/source.

Each source line is "question|right word|wrong word"; the question holds one blank of four or more
underscores. The levels that open with the quiz (3, 8, 13 ... up to 2,100) take the questions of their
language in turn. Output, per language: resources/MiniGame/WordQuiz/{LANG}/meta.json (the groups and the
levels they cover) and {group}.json (level number -> record "PoolId|LevelNumber|ItemOrder|Question|Correct|Wrong").
The Katakana set (JPK) shares the kana questions of JPH. Standard library only; the output is deterministic.
"""
import json
import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOURCE = os.path.join(ROOT, "tools", "quizgen", "source")
OUT = os.path.join(ROOT, "resources", "MiniGame", "WordQuiz")
LANGUAGES = ("EN AZ BR BU CH CS DA DE ES FI FR GR HR HU ID IT JPH JPK LT MA NL NO PL PT RO RU SE SK SL TR UK HE AR TL").split()
SHARED = {"JPK": "JPH"}
LAST_LEVEL = 2100
GROUP_SIZE = 500
BLANK = re.compile(r"_{4,}")


def read_questions(lang):
    path = os.path.join(SOURCE, SHARED.get(lang, lang) + ".txt")
    questions = []
    with open(path, encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            parts = [p.strip() for p in line.split("|")]
            where = f"{path}:{number}"
            if len(parts) != 3 or not all(parts):
                sys.exit(f"{where}: expected question|right|wrong")
            question, right, wrong = parts
            if len(BLANK.findall(question)) != 1 or "_" in BLANK.sub("", question):
                sys.exit(f"{where}: the question needs exactly one blank of 4 or more underscores")
            if right == wrong or "_" in right + wrong:
                sys.exit(f"{where}: the two options must differ and hold no underscore")
            questions.append((question, right, wrong))
    if not questions:
        sys.exit(f"{path}: no questions")
    return questions


def quiz_levels():
    return [level for level in range(1, LAST_LEVEL + 1) if level >= 2 and level % 5 == 3]


def write(lang):
    questions = read_questions(lang)
    folder = os.path.join(OUT, lang)
    os.makedirs(folder, exist_ok=True)
    groups = {}
    for order, level in enumerate(quiz_levels(), 1):
        pool = (order - 1) % len(questions)
        question, right, wrong = questions[pool]
        group = (level - 1) // GROUP_SIZE + 1
        groups.setdefault(group, {})[str(level)] = f"{pool + 1}|{level}|{order}|{question}|{right}|{wrong}"
    meta = [{"sl": (g - 1) * GROUP_SIZE + 1, "el": min(g * GROUP_SIZE, LAST_LEVEL), "i": g} for g in sorted(groups)]
    with open(os.path.join(folder, "meta.json"), "w", encoding="utf-8") as f:
        json.dump(meta, f, ensure_ascii=False, separators=(",", ":"))
    for g, records in groups.items():
        with open(os.path.join(folder, f"{g}.json"), "w", encoding="utf-8") as f:
            json.dump(records, f, ensure_ascii=False, indent=0)
    return len(questions), sum(len(r) for r in groups.values())


def main():
    for lang in LANGUAGES:
        pool, levels = write(lang)
        print(f"{lang}: {pool} questions over {levels} levels")


if __name__ == "__main__":
    main()
