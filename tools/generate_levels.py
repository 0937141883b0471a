# Generates src/game/content/levels.json: three themed modes of ten levels that grow in difficulty.
import json, math, random, sys

MODES = [("Forest Convoy", "forest"), ("Desert Storm", "desert"), ("Frozen Front", "snow")]
ROAD_HALF = 6.0
OBJECTIVES = [
    "Drive the soldiers to the camp. They jump off at the goal and run to their posts.",
    "Drive to the depot and stop at the fuel box, then press LOAD FUEL to finish.",
    "Drive the empty truck to the outpost and pick up the soldiers waiting there.",
    "Take the squad through the checkpoint to the front camp; they jump off at the goal.",
    "Drive the empty truck through the checkpoints to the base before time runs out.",
    "Carry the injured soldiers on stretchers to the field hospital. Mind the mines!",
    "Deliver the ammunition boxes to the supply depot through the checkpoints.",
    "Run the empty truck through the checkpoints and the barricades to the base.",
    "Race the empty truck along the long road to the base; every second counts.",
    "Deliver the fuel barrels to the forward base through every checkpoint.",
]
SCENERY = {"forest": ["tree", "pine", "bush", "rocks"], "desert": ["dune", "cactus", "rocks", "dune"],
           "snow": ["pine", "snowdrift", "rocks", "pine"]}

def r1(v): return round(v, 2)

def build(m, n):
    rnd = random.Random(7919 * (m + 1) + n)
    d = m * 10 + n
    legs = 3 + (n - 1) // 3 + (1 if m == 2 else 0)
    heading = 0.0
    p = (0.0, 0.0)
    corners = [p]
    for i in range(legs):
        length = rnd.uniform(70, 95) + 4 * m
        if i > 0:
            turn = rnd.uniform(22, 45 + 2 * n) * rnd.choice([-1, 1])
            if abs(heading + turn) > 60: turn = -turn
            heading += turn
        h = math.radians(heading)
        p = (p[0] + math.sin(h) * length, p[1] + math.cos(h) * length)
        corners.append(p)

    route, obstacles, hazards, scenery, checkpoints = [], [], [], [], []
    cp_budget = 0 if n == 2 else (0 if n == 1 else 1 if n <= 4 else 2 if n <= 7 else 3) + (1 if m == 2 and n >= 6 else 0)
    chicanes = 0 if n == 1 else min(1 + d // 3, 2 * legs)
    n_hazard = d // 2 + 1
    cp_legs = set()
    if cp_budget:
        step = legs / (cp_budget + 1)
        cp_legs = {min(legs - 1, max(1, int(round(step * (k + 1))))) for k in range(cp_budget)}
    chic_left, hz_left = chicanes, n_hazard
    gate = 0
    route.append([r1(corners[0][0]), r1(corners[0][1])])
    for i in range(legs):
        a, b = corners[i], corners[i + 1]
        L = math.dist(a, b)
        u = ((b[0] - a[0]) / L, (b[1] - a[1]) / L)
        rgt = (u[1], -u[0])
        yaw = math.degrees(math.atan2(u[0], u[1]))
        at = lambda s, lat: (a[0] + u[0] * s + rgt[0] * lat, a[1] + u[1] * s + rgt[1] * lat)
        pts = []  # (s, lat) route points along this leg
        free = [(18.0, L - 18.0)]
        if i in cp_legs:
            s = L * 0.5
            gate += 1
            name = "gate%d" % gate
            c = at(s, 0); g = at(s + 5.5, 0)
            checkpoints.append({"x": r1(c[0]), "z": r1(c[1]), "yaw": r1(yaw), "hide": [name], "show": [name + "Open", name + "Guard"]})
            obstacles.append({"kind": "gate", "name": name, "x": r1(g[0]), "z": r1(g[1]), "yaw": r1(yaw), "w": 12.4, "l": 0.8})
            scenery.append({"kind": "gateOpen", "name": name + "Open", "hidden": True, "x": r1(g[0]), "z": r1(g[1]), "yaw": r1(yaw)})
            gd = at(s + 2, 8.5)
            scenery.append({"kind": "soldiers", "name": name + "Guard", "hidden": True, "x": r1(gd[0]), "z": r1(gd[1]), "yaw": r1(yaw - 90)})
            bo = at(s + 9, -9.5)
            scenery.append({"kind": "booth", "x": r1(bo[0]), "z": r1(bo[1]), "yaw": r1(yaw + 90)})
            for side in (-1, 1):
                f = at(s + 5.5, side * 12.5)
                obstacles.append({"kind": "wall", "x": r1(f[0]), "z": r1(f[1]), "yaw": r1(yaw + 90), "w": 0.8, "l": 12.5})
            free = [(18.0, s - 12.0), (s + 16.0, L - 18.0)]
        for lo, hi in free:
            s = lo
            while s + 30 < hi:
                kind_roll = rnd.random()
                if chic_left > 0 and kind_roll < 0.6:
                    side = rnd.choice([-1, 1])
                    lat = side * 4.3
                    c = at(s + 14, 0)
                    obstacles.append({"kind": rnd.choice(["barrier", "sandbags", "rock"]), "x": r1(c[0]), "z": r1(c[1]), "yaw": r1(yaw), "w": 2.8, "l": 1.4})
                    pts += [(s, 0), (s + 9, lat), (s + 19, lat), (s + 28, 0)]
                    if hz_left > 0 and d >= 4:
                        mn = at(s + 14, -side * 4.0)
                        hazards.append({"kind": "mine", "x": r1(mn[0]), "z": r1(mn[1]), "yaw": 0, "w": 1.6, "l": 1.6})
                        hz_left -= 1
                    chic_left -= 1
                    s += 34
                elif hz_left > 0 and kind_roll < 0.8:
                    c = at(s + 12, 0)
                    hazards.append({"kind": "water", "x": r1(at(s + 12, 33)[0]), "z": r1(at(s + 12, 33)[1]), "yaw": r1(yaw), "w": 53, "l": 9})
                    hazards.append({"kind": "water", "x": r1(at(s + 12, -33)[0]), "z": r1(at(s + 12, -33)[1]), "yaw": r1(yaw), "w": 53, "l": 9})
                    scenery.append({"kind": "bridge", "x": r1(c[0]), "z": r1(c[1]), "yaw": r1(yaw)})
                    for side in (-1, 1):
                        rl = at(s + 12, side * 6.35)
                        obstacles.append({"kind": "rail", "x": r1(rl[0]), "z": r1(rl[1]), "yaw": r1(yaw), "w": 0.4, "l": 11})
                    hz_left -= 1
                    s += 30
                elif hz_left > 0:
                    side = rnd.choice([-1, 1])
                    k = rnd.choice(["wire", "wreck"])
                    c = at(s + 12, side * (8.2 if k == "wire" else 10.5))
                    hazards.append({"kind": k, "x": r1(c[0]), "z": r1(c[1]), "yaw": r1(yaw), "w": 1.2 if k == "wire" else 3.2, "l": 12 if k == "wire" else 6.5})
                    hz_left -= 1
                    s += 26
                else:
                    side = rnd.choice([-1, 1])
                    c = at(s + 10, side * 7.4)
                    obstacles.append({"kind": rnd.choice(["sandbags", "wall", "barrier"]), "x": r1(c[0]), "z": r1(c[1]), "yaw": r1(yaw), "w": 1.2, "l": 7})
                    s += 22
        for s, lat in pts:
            q = at(s, lat)
            route.append([r1(q[0]), r1(q[1])])
        route.append([r1(b[0]), r1(b[1])])

    # Scenery well off the road, along the whole route.
    kinds = SCENERY[MODES[m][1]]
    for i in range(legs):
        a, b = corners[i], corners[i + 1]
        L = math.dist(a, b)
        u = ((b[0] - a[0]) / L, (b[1] - a[1]) / L)
        rgt = (u[1], -u[0])
        s = 4.0
        while s < L:
            for side in (-1, 1):
                lat = side * rnd.uniform(16, 45)
                q = (a[0] + u[0] * s + rgt[0] * lat, a[1] + u[1] * s + rgt[1] * lat)
                if min(dist_to_route(q, corners)) > 14:
                    scenery.append({"kind": rnd.choice(kinds), "x": r1(q[0]), "z": r1(q[1]), "yaw": r1(rnd.uniform(0, 360))})
            s += rnd.uniform(9, 15)

    end, before = corners[-1], corners[-2]
    L = math.dist(before, end)
    u = ((end[0] - before[0]) / L, (end[1] - before[1]) / L)
    rgt = (u[1], -u[0])
    yaw = math.degrees(math.atan2(u[0], u[1]))
    at = lambda s, lat: (end[0] + u[0] * s + rgt[0] * lat, end[1] + u[1] * s + rgt[1] * lat)
    goal = {"x": r1(end[0]), "z": r1(end[1]), "yaw": r1(yaw), "w": 12, "l": 10}
    camp = [("tent", 18, -12), ("tent", 18, 12), ("tent", 30, -14), ("flagpole", 14, 8.5), ("tower", 34, 10),
            ("crates", 12, -9), ("barrels", 22, 0), ("sandbags_s", 9, 10), ("hut", 40, -2)]
    for kind, s, lat in camp:
        q = at(s, lat)
        scenery.append({"kind": kind.replace("_s", ""), "x": r1(q[0]), "z": r1(q[1]), "yaw": r1(yaw + 180)})
    if n == 3:
        q = at(4, 9)
        scenery.append({"kind": "soldiers", "x": r1(q[0]), "z": r1(q[1]), "yaw": r1(yaw - 90)})
    for kind, lat in (("tent", -16), ("crates", 12)):
        q = (corners[0][0] + lat, corners[0][1] - 14)
        scenery.append({"kind": kind, "x": r1(q[0]), "z": r1(q[1]), "yaw": 0})

    length = sum(math.dist(route[i], route[i + 1]) for i in range(len(route) - 1))
    est = length / 10 + 3 * len(checkpoints) + 0.8 * chicanes + 5
    factor = 1.55 - 0.03 * (n - 1) - 0.06 * m
    need = est * factor
    return {"timeLimit": need, "start": {"x": r1(corners[0][0]), "z": r1(corners[0][1]), "yaw": 0},
            "route": route, "goal": goal, "checkpoints": checkpoints, "obstacles": obstacles,
            "hazards": hazards, "scenery": scenery}

def dist_to_route(q, corners):
    out = []
    for i in range(len(corners) - 1):
        a, b = corners[i], corners[i + 1]
        ab = (b[0] - a[0], b[1] - a[1]); L2 = ab[0] ** 2 + ab[1] ** 2
        t = max(0, min(1, ((q[0] - a[0]) * ab[0] + (q[1] - a[1]) * ab[1]) / L2))
        out.append(math.dist(q, (a[0] + ab[0] * t, a[1] + ab[1] * t)))
    return out

import textwrap
# The objective card is 800 units wide: break the texts into lines that fit it.
doc = {"modes": [], "objectives": ["\n".join(textwrap.wrap(t, 34)) for t in OBJECTIVES]}
for m, (name, theme) in enumerate(MODES):
    levels = [build(m, n) for n in range(1, 11)]
    # "Next" keeps the limit of the level played before, so limits never grow within a mode:
    # each level gets the most that any later level of the mode needs.
    for i in range(10):
        levels[i]["timeLimit"] = int(math.ceil(max(l["timeLimit"] for l in levels[i:]) / 5) * 5)
    doc["modes"].append({"name": name, "theme": theme, "scrolled": ["water", "flag"], "levels": levels})
for mode in doc["modes"]:
    print(mode["theme"], [ (l["timeLimit"], len(l["checkpoints"]), len(l["obstacles"]), len(l["hazards"]), len(l["scenery"])) for l in mode["levels"]], file=sys.stderr)
with open(sys.argv[1], "w") as f:
    f.write('{"modes":[\n')
    for mi, mode in enumerate(doc["modes"]):
        head = {k: v for k, v in mode.items() if k != "levels"}
        f.write(json.dumps(head, separators=(",", ":"))[:-1] + ',"levels":[\n')
        f.write(",\n".join(json.dumps(l, separators=(",", ":")) for l in mode["levels"]))
        f.write("\n]}" + ("," if mi < 2 else "") + "\n")
    f.write('],\n"objectives":' + json.dumps(doc["objectives"], indent=1) + "}\n")
