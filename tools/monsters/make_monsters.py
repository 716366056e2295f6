"""Writes the monsters' authored content that follows from a few tables: one rig per body plan under
content/figures (the creature rig's bones and animations with the plan's part slots), the humanoid monster
animator, one actor template per monster definition (content/templates/actor-<id>.json) and each definition's
template, look and basic attack. Run from the repository root: python3 tools/monsters/make_monsters.py
The output is committed; nothing at build or test time runs this script."""

import copy
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))


def read(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.loads("".join(line for line in f if not line.lstrip().startswith("//")))


def write(path, data, comment=None, indent=1):
    text = json.dumps(data, indent=indent, ensure_ascii=False)
    if comment:
        text = "{\n  // " + comment + "\n" + text[2:]
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        f.write(text + "\n")


# Body plans: the part slots in draw order, each on its own bone under "body" at (x, y), in world units from the feet.
PLANS = {
    "slime": [("body", 0, 0), ("eyes", 0.07, 0.3)],
    "beast": [("tail", -0.36, 0.42), ("leg-back", -0.22, 0.28), ("body", 0, 0.36), ("leg-front", 0.22, 0.28), ("head", 0.3, 0.44)],
    "bat": [("wing-back", -0.02, 0.64), ("body", 0, 0.5), ("wing-front", 0.02, 0.58)],
    "mushroom": [("leg-back", -0.1, 0.1), ("body", 0, 0.05), ("leg-front", 0.1, 0.1), ("head", 0, 0.42)],
    "golem": [("arm-back", -0.34, 0.7), ("leg-back", -0.16, 0.3), ("body", 0, 0.22), ("leg-front", 0.16, 0.3), ("head", 0.04, 0.8),
              ("arm-front", 0.34, 0.68)],
    "spider": [("leg-back", -0.12, 0.3), ("body", 0, 0.2), ("leg-front", 0.06, 0.28)],
    "boar": [("leg-back", -0.22, 0.25), ("body", 0, 0.35), ("leg-front", 0.22, 0.25), ("head", 0.3, 0.42)],
    "plant": [("leaf-back", -0.05, 0.3), ("body", 0, 0), ("leaf-front", 0.05, 0.25), ("head", 0, 0.55)],
    "ghost": [("arm-back", -0.2, 0.36), ("body", 0, 0.1), ("eyes", 0.06, 0.52), ("arm-front", 0.2, 0.3)],
    "crab": [("leg-back", -0.2, 0.18), ("claw-back", 0.2, 0.3), ("body", 0, 0.2), ("eyes", 0.05, 0.4), ("leg-front", 0.1, 0.16),
             ("claw-front", 0.28, 0.22)],
    "boss-slime": [("body", 0, 0), ("eyes", 0.12, 0.8), ("crown", 0, 1.55)],
    "boss-treant": [("arm-back", -0.55, 1.2), ("body", 0, 0), ("head", 0, 1.45), ("arm-front", 0.55, 1.1)],
}


def creature_rig(name, plan):
    rig = read("content/figures/creature.json")
    rig["name"] = name
    bones = [b for b in rig["bones"]]
    slots = []
    for slot, x, y in PLANS[plan]:
        bone = "part-" + slot
        bones.append({"name": bone, "parent": "body", "x": x, "y": y})
        slots.append({"name": slot, "bone": bone})
    rig["bones"] = bones
    rig["slots"] = slots
    return rig


def boss_humanoid_rig():
    """The hero rig with every bone offset 1.6 times as far: the bosses' parts are drawn 1.6 times as large."""
    rig = read("content/figures/humanoid.json")
    rig["name"] = "monster-boss-humanoid"
    for b in rig["bones"]:
        for k in ("x", "y"):
            if k in b:
                b[k] = round(b[k] * 1.6, 4)
    for anim in rig["animations"].values():
        for bone in anim.get("bones", {}).values():
            for key in bone.get("translate", []):
                for k in ("x", "y"):
                    if k in key:
                        key[k] = round(key[k] * 1.6, 4)
    return rig


def humanoid_animator():
    """The monster animator on the hero rig's animations: "walk" for moving and "cast" for skills."""
    anim = read("content/animators/monster.json")
    anim["name"] = "monster-humanoid"
    for state in anim["states"]:
        if state["name"] == "Move":
            state["clip"]["animation"] = "walk"
        for clip in state.get("clips", []):
            if clip.get("animation") == "skill":
                clip["animation"] = "cast"
    return anim


# One row per definition: id, config file, look, body plan (a rig name), animator, HP bar scale, attack.
MELEE = {"$type": "MonsterAttackMelee", "m_hitSound": "hit"}


def ranged(bullet, impact):
    return {"$type": "MonsterAttackRanged", "m_bullet": bullet, "m_hasImpact": True, "m_impactEffect": impact,
            "m_destroyAfter": 0.4, "m_speed": 1.2, "m_hitSound": "arrow-hit"}


COMPANION = {"$type": "MonsterAttackPet", "m_petSample": "companion-boar", "m_petPositionOffset": [-0.55, 0.05],
             "m_petAttackOffset": [-0.45, 0], "m_attackTimeExpect": 1, "m_attackTimeTotal": 1, "m_hitSound": "hit-heavy"}

MONSTERS = [
    (1, "Monster01", "monster-01", "slime", "monster", MELEE),
    (2, "Monster02", "monster-13", "slime", "monster", MELEE),
    (3, "Monster03", "monster-04", "humanoid", "monster-humanoid", COMPANION),
    (4, "Monster04", "monster-15", "humanoid", "monster-humanoid", ranged("bullet-monster-spit", "fx-impact-poison")),
    (5, "Monster05", "monster-06", "mushroom", "monster", MELEE),
    (6, "Monster06", "monster-02", "beast", "monster", MELEE),
    (7, "Monster07", "monster-12", "crab", "monster", MELEE),
    (8, "Monster08", "monster-08", "spider", "monster", MELEE),
    (9, "Monster09", "monster-14", "beast", "monster", MELEE),
    (10, "Monster10", "monster-11", "ghost", "monster-flyer", ranged("bullet-monster-frost", "fx-impact-frost")),
    (11, "Monster11", "monster-05", "humanoid", "monster-humanoid", MELEE),
    (12, "Monster12", "monster-17", "humanoid", "monster-humanoid", ranged("bullet-monster-curse", "fx-impact-curse")),
    (13, "Monster13", "monster-03", "bat", "monster-flyer", MELEE),
    (14, "Monster14", "monster-07", "golem", "monster", MELEE),
    (100, "Boss100", "boss-01", "boss-slime", "monster-boss", MELEE),
    (101, "Boss101", "monster-18", "beast", "monster-boss", MELEE),
    (102, "Boss102", "boss-05", "boss-slime", "monster-boss", MELEE),
    (103, "Boss103", "monster-19", "spider", "monster-boss", ranged("bullet-monster-spit", "fx-impact-poison")),
]

# The bosses' names; the bear and the spider queen wear creature looks drawn at this scale.
BOSS_NAMES = {100: "Slime Queen", 101: "Great Bear", 102: "Slime King", 103: "Spider Queen"}
FIGURE_SCALE = {101: 2.0, 103: 2.4}

RIG_OF = {"humanoid": "figures/humanoid", "boss-humanoid": "figures/monster-boss-humanoid"}


def template(monster_id, look, plan, animator, boss, size):
    rig = RIG_OF.get(plan, "figures/monster-" + plan)
    scale = FIGURE_SCALE.get(monster_id)
    return {
        "name": "monster-%d" % monster_id,
        "components": [
            {"$type": "MonsterLifetimeScope"},
            {"$type": "CircleCollider", "IsTrigger": True, "Radius": size},
            {"$type": "Rigidbody"},
            {"$type": "NavAgent", "Speed": 2, "Acceleration": 12, "Radius": size, "StoppingDistance": 0.05},
            {"$type": "InteractableMonsterBehavior", "m_isBoss": boss, "m_priority": 10 if boss else 5},
            {"$type": "MonsterView", "agent": {"$path": ""}, "colliderBody": {"$path": ""}, "kinetra": {"$path": "skeleton"},
             **({"m_deathMusic": "music-boss-death"} if boss else {})},
            {"$type": "MonsterSkin"},
        ],
        "children": [
            {"name": "shadow", "scale": [1, 0.37],
             "components": [{"$type": "ShapeRenderer", "Shape": "Circle", "Radius": size * 1.05, "Color": "#00000040",
                             "SortingLayerName": "Background", "SortingOrder": 10}]},
            {"name": "skeleton", **({"scale": [scale, scale]} if scale else {}),
             "components": [
                 {"$type": "Figure", "Rig": rig, "Animator": {"$path": "skeleton"}},
                 {"$type": "Animator", "Controller": "animators/" + animator},
                 {"$type": "KinetraHandler", "m_animator": {"$path": "skeleton"},
                  "m_states": [{"stateName": s} for s in ("Idle", "Move", "Attack", "Skill", "Dead")]},
                 {"$type": "KinetraEventHandler"},
                 {"$type": "FigureRenderer"},
                 {"$type": "VisibleObject"},
             ]},
            {"name": "effects",
             "components": [
                 {"$type": "MonsterDeath", "m_deathEffect": "fx-monster-poof", "m_offset": [0, 0.2], "m_destroyTime": 1},
                 {"$type": "MonsterFootstep", "m_footstepEffect": "fx-move-dust", "m_offset": [-0.1, 0], "m_destroyTime": 0.6},
                 {"$type": "MonsterAttack", "m_attackEffect": "fx-monster-swipe", "m_offset": [size + 0.25, 0.3],
                  "m_destroyTime": 0.35, "m_flipByDirection": True},
             ]},
        ],
    }


def main():
    for plan in PLANS:
        write("content/figures/monster-%s.json" % plan, creature_rig("monster-" + plan, plan))
    write("content/figures/monster-boss-humanoid.json", boss_humanoid_rig())
    write("content/animators/monster-humanoid.json", humanoid_animator())
    for monster_id, name, look, plan, animator, attack in MONSTERS:
        path = "content/config/monsters/%s.json" % name
        config = read(path)
        visual = config["visual"]
        boss = bool(visual.get("isBoss", False))
        size = 0.6 if boss else (0.3 if plan not in ("golem", "beast", "boar") else 0.36)
        address = "actor-monster-%d" % monster_id
        write("content/templates/%s.json" % address, template(monster_id, look, plan, animator, boss, size),
              "Monster %d (%s): generated by tools/monsters/make_monsters.py." % (monster_id, config["monsterName"]))
        visual["prefab"] = address
        if monster_id in BOSS_NAMES:
            config["monsterName"] = BOSS_NAMES[monster_id]
        visual["spine"] = look
        visual["atkType"] = copy.deepcopy(attack)
        if attack is MELEE:
            # A blow lands from beside the target: the monster walks up to the party instead of striking from afar.
            visual["attackRange"] = 1.4 if boss else 0.9
        write(path, config, indent=2)


if __name__ == "__main__":
    main()
