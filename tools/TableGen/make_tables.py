# Writes the six game tables (src/Lymvora.Game/Resources/Data/*.csv) from the content below.
# Usage: python3 tools/TableGen/make_tables.py [OUTPUT_FOLDER]
# Edit the content here and rerun rather than editing the CSVs by hand, so both stay the same;
# Resources/Data/README.md explains the columns and the design choices.
import os, sys
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Lymvora.Game", "Resources", "Data")

def write(name, cols, titles, kinds, rows):
    lines = [",".join(cols) + ",", ",".join(titles) + ",", ",".join(kinds) + ","]
    for r in rows:
        vals = []
        for c in cols:
            v = r[c]
            if isinstance(v, float):
                s = ("%.3f" % v).rstrip("0").rstrip(".")
                v = s if s else "0"
            v = str(v)
            assert "," not in v and "\n" not in v, (name, c, v)
            vals.append(v)
        lines.append(",".join(vals) + ",")
    with open(os.path.join(OUT, name + ".csv"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")

# ---------------------------------------------------------------- cells
cells = [
 dict(id=1,type=1,name="中性粒细胞",description="血液中数量最多的白细胞，最先赶到感染部位，吞噬病原体并把它击退。",fireSpeed=1.5,fireDistance=10.0,damage=12.0,beatback=0.2,moveSpeed=0.0,boomRange=0.0,reduceSpeed=0.0),
 dict(id=2,type=2,name="巨噬细胞",description="体型巨大的吞噬细胞，在心脏周围巡游，吞噬接触到的一切病原体。",fireSpeed=0.0,fireDistance=0.0,damage=20.0,beatback=0.0,moveSpeed=170.0,boomRange=0.0,reduceSpeed=0.0),
 dict(id=3,type=3,name="B细胞",description="分泌抗体，抗体让病原体凝集成团，范围内的病原体受到伤害并减速5秒。",fireSpeed=1.0,fireDistance=10.0,damage=10.0,beatback=0.0,moveSpeed=0.0,boomRange=1.6,reduceSpeed=0.4),
 dict(id=4,type=4,name="自然杀伤细胞",description="天生的杀手，无需识别即可释放穿孔素与颗粒酶，炸伤一片病原体。",fireSpeed=0.7,fireDistance=9.0,damage=20.0,beatback=0.0,moveSpeed=0.0,boomRange=2.0,reduceSpeed=0.0),
 dict(id=5,type=5,name="血小板",description="体积最小的血细胞，攻击频繁但伤害低；每消灭500个病原体就会聚集出一个新的血小板。",fireSpeed=2.5,fireDistance=8.0,damage=5.0,beatback=0.1,moveSpeed=0.0,boomRange=0.0,reduceSpeed=0.0),
 dict(id=6,type=6,name="T细胞",description="杀伤性T细胞能精准识别被感染的目标，射程远，单发伤害高。",fireSpeed=0.9,fireDistance=12.0,damage=22.0,beatback=0.0,moveSpeed=0.0,boomRange=0.0,reduceSpeed=0.0),
]
for c in cells: c["iconPath"] = "Sprites/Cell/cell%d" % c["id"]
write("cell", ["id","type","name","description","fireSpeed","fireDistance","damage","beatback","moveSpeed","boomRange","reduceSpeed","iconPath"],
      ["编号","类型","名称","描述","攻速","射程","伤害","击退","移速","爆炸范围","减速","图标"],
      ["int","int","string","string","float","float","float","float","float","float","float","string"], cells)

# ---------------------------------------------------------------- pathogens
# kind: (label, name, description, hp, speed, ordinaryLevels, growTime, divisionTime, scale)
kinds = {
 1: ("细菌","金黄色葡萄球菌","常见的化脓性细菌，受到攻击时会加速逃窜。",12,1.0,5,0,0,0.9),
 2: ("真菌","白色念珠菌","会不断生长的真菌，放任不管会越长越大、越来越结实。",16,0.8,7,12,0,0.9),
 3: ("寄生虫","疟原虫","寄生在血细胞里的原虫，生命力顽强。",28,0.7,5,0,0,1.0),
 4: ("细胞杀手","人类免疫缺陷病毒","专门攻击免疫细胞的病毒，碰到免疫细胞就会将其摧毁。",12,1.05,5,0,0,0.8),
 5: ("癌细胞","癌细胞","失控增殖的自身细胞，会不断分裂出新的癌细胞。",16,0.7,5,0,14,1.0),
 6: ("隐匿者","结核分枝杆菌","善于躲藏的细菌，免疫细胞很难发现它，总觉得它比实际更远。",10,0.65,5,0,0,0.9),
 7: ("支原体","肺炎支原体","没有细胞壁的微生物，死亡时会分裂成更小的个体。",12,1.0,5,0,0,0.9),
 8: ("免疫减速","大肠杆菌","依靠鞭毛游动的细菌，任何减速效果都对它无效。",14,1.3,5,0,0,0.85),
 9: ("立克次体","立克次体","被消灭后不会立刻死去，而是变红僵住一段时间才消失，期间仍会挡住子弹。",16,0.9,5,0,0,0.9),
 10: ("化学毒素","化学毒素","随血液流动的有毒物质，体积小、速度快。",9,1.6,5,0,0,0.7),
 11: ("群体增强","冠状病毒","会引发炎症风暴，场上的免疫细胞越多，它就越强大。",16,0.9,5,0,0,0.9),
 12: ("突变体","流感病毒","不断变异的病毒，每一只都对一种免疫细胞的攻击完全免疫。",16,1.0,5,0,0,0.9),
}
# family base id and multipliers: easy (100+k), normal (k), hard (1000+k)
families = [(0, 1.3, 1.0, "普通"), (100, 0.5, 0.85, "轻度"), (1000, 1.3, 1.1, "重度")]
# Hit-point factor of each kind in the ordinary and resistant families, on top of the family's: set from
# balance runs (tools/Balance) so that along a series each level asks a little more of the player than
# the one before (a new profile wins the normal levels less and less often; each hard level needs more of
# the constitution upgrades). Kinds whose danger is not their hit points (the growing fungus, the cell
# killer, the evasive kind) get less.
kind_hp = {
    0: {1: 1.0, 2: 0.9, 3: 1.0, 4: 1.1, 5: 1.0, 6: 1.0, 7: 1.6, 8: 0.85, 9: 1.85, 10: 2.4, 11: 1.4, 12: 1.3},
    1000: {1: 2.0, 2: 1.5, 3: 1.7, 4: 0.9, 5: 2.6, 6: 2.0, 7: 3.8, 8: 2.6, 9: 4.0, 10: 6.0, 11: 2.75, 12: 3.5},
}
prefix_easy = {5: "早期", 10: "低浓度"}
# first endless floor of each kind's level 1: simple kinds first, splitting and scaling kinds later
endless_arrival = {1: 1, 2: 2, 3: 3, 10: 4, 6: 5, 4: 6, 8: 7, 9: 8, 5: 9, 7: 10, 11: 11, 12: 12}
prefix_hard = {10: "高浓度"}
first_id = {}
nid = 1
for k in range(1, 13):
    first_id[k] = nid
    nid += kinds[k][5] + 2
assert first_id[2] + kinds[2][5] + 1 == 16 and first_id[1] + kinds[1][5] + 1 == 7
monsters = []
# One picture per family, kind and level (the elite and boss levels included): "m{type}-{level}".
# The dash keeps these apart from the suffixes the game appends ("black" for a locked entry,
# "_1".."_6" for a mutant's shield), so m12-1_3 is always level 1's mutant shielded against cell 3.
def pathogen_icon(code, level): return "Sprites/Monster/m%d-%d" % (code, level)
def mid(base, k, level): return base + first_id[k] + level - 1
for base, hpm, spm, fam in families:
    for k in range(1, 13):
        label, name, desc, hp, sp, L, gt, dt, sc = kinds[k]
        code = base + k if base else k
        for level in range(1, L + 3):
            tag = 1 if level <= L else (2 if level == L + 1 else 3)
            lv = min(level, L)
            h = hp * hpm * kind_hp.get(base, {}).get(k, 1.0) * (1.35 ** (lv - 1))
            s = sp * spm + 0.04 * (lv - 1)
            scale = sc + 0.08 * (lv - 1)
            dmg = 1
            nm = {0: name, 100: prefix_easy.get(k, "减毒") + name, 1000: prefix_hard.get(k, "耐药") + name}[base]
            d = desc if base == 0 or k != 1 else "常见的化脓性细菌。"
            grow = gt if (tag == 1 and level < L and gt > 0) else 0
            div = dt if (tag == 1 and dt > 0) else 0
            if base == 100 and div: div = dt * 1.3
            if base == 100 and grow: grow = gt * 1.3
            if tag == 2:
                h *= {100: 2.5, 0: 3, 1000: 4}[base]; s *= 0.8; dmg = 2; scale = 1.7; d = "体型壮硕的%s，生命值很高，被消灭后掉落大经验球。" % nm; nm = "精英" + nm
            if tag == 3:
                h *= {100: 10, 0: 10, 1000: 12}[base]; s = max(0.45, s * 0.55); dmg = {100: 3, 0: 4, 1000: 5}[base]; scale = 2.5; d = "%s的首领，接近心脏时会施放强大的技能。" % nm; nm = nm + "首领"
            if tag == 1 and L > 1 and level > 1:
                nm = "%s·%d级" % (nm, level)
            i = mid(base, k, level)
            # endless pool: normal family ordinaries join early, elites mid, hard family late; bosses never
            if tag == 3:
                w = "0~0~0"
            elif base == 0 and tag == 1:
                # weak levels arrive first and keep their weight; strong levels arrive later and gain per floor
                start = endless_arrival[k] + 2 * (level - 1)
                w = "%d~%d~%d" % (start, max(2, 12 - 2 * (level - 1)), level - 1) if start <= 20 else "0~0~0"
            elif base == 0 and tag == 2:
                w = "%d~%d~%d" % (12 + (k % 6), 2, 2)
            elif base == 1000 and tag == 1 and level <= 3:
                w = "%d~%d~%d" % (14 + (k % 6), 2, level)
            else:
                w = "0~0~0"
            monsters.append(dict(id=i, type=code, tag=tag, name=nm, description=d, moveSpeed=round(s, 3), hp=round(h, 1),
                                 damage=float(dmg), growTime=float(grow), level=level, divisionTime=float(div), scale=round(scale, 3),
                                 weight=w, iconPath=pathogen_icon(code, level)))
for b in (7, 16, 23, 30, 37):
    assert [m for m in monsters if m["id"] == b][0]["tag"] == 3
write("monster", ["id","type","tag","name","description","moveSpeed","hp","damage","growTime","level","divisionTime","scale","weight","iconPath"],
      ["编号","种类","标签","名称","描述","移速","生命","伤害","成长时间","等级","分裂时间","缩放","无尽权重","图标"],
      ["int","int","int","string","string","float","float","float","float","int","float","float","string","string"], monsters)

# ---------------------------------------------------------------- levels
levels = []
def part(area, i, n, t): return "%d~%d~%d~%s" % (area, i, n, ("%.2f" % t).rstrip("0").rstrip("."))
series = [(100, 100, 0.0, 15, 500, "轻度感染"), (0, 0, 0.3, 25, 800, "普通感染"), (1000, 1000, 0.8, 40, 1300, "重度感染")]
for tbase, mbase, sd, rper, rwin, sname in series:
    for k in range(1, 13):
        t = tbase + k if tbase else k
        L = kinds[k][5]
        for f in range(1, 21):
            # pressure grows along a series and from series to series; the floor number does the rest
            p = sd + 0.08 * (k - 1)
            lvl = 1 + min(L - 1, int((f - 1) * (L - 1) / 19.0 * (0.6 + 0.4 * p) + 0.3 * p))
            n = int(3 + f * (0.65 + 0.3 * p) + k * 0.15)
            iv = max(0.45, 1.8 - 0.04 * f - 0.25 * p)
            # mutants each ignore one cell type: few of them until the player has had time to mix cells
            # mycoplasmas break into several on death, so fewer of them walk in
            main = n if k != 12 or f >= 6 else 2 + f // 2
            if k == 7: main = 1 + n // 3
            if k == 6: main = max(2, n * 3 // 4)   # seen at half range: fewer, so cells near the heart can cope
            parts = [part(0, mid(mbase, k, lvl), main, iv * (1.5 if k == 7 else 1))]
            # a second kind keeps the floor varied: bacteria early, the previous kind later
            other = 1 if (k == 1 or f < 8) else k - 1
            if k == 1 and f >= 8: other = 3
            olvl = max(1, min(kinds[other][5], lvl - 1))
            if f >= 3 or k == 12:
                parts.append(part(1 + f % 4, mid(mbase, other, olvl), max(2, n // 2), iv + 0.2))
            if (f >= 11 and sd >= 0.8) or (f >= 16 and p >= 0.3):
                parts.append(part(0, mid(mbase, k, min(L, lvl + 1)), max(2, n // 3), iv))
            if f in {0: (6, 15), 0.3: (6, 12, 16), 0.8: (5, 10, 15, 19)}[sd]:
                parts.append(part(0, mid(mbase, k, L + 1), 1 + (1 if sd >= 0.8 and f >= 15 else 0), 2))
            if f == 20 or (f == 10 and sd >= 0.8):
                # the boss follows the floor's main wave; the cell killer's boss comes last of all,
                # since its skill takes cells away from whatever is still on the field
                boss = part(0, mid(mbase, k, L + 2), 1, 1)
                if k == 4: parts.append(boss)
                else: parts.insert(1, boss)
            lid = t * 100 + f
            levels.append(dict(id=lid, type=t, name="%s%d-%d" % (sname, k, f), description="%s第%d关第%d波" % (sname, k, f), floor=f,
                               monsters="|".join(parts), next=(lid + 1 if f < 20 else 0), reward=(rwin if f == 20 else rper * f)))
for f in range(1, 21):
    n = 6 + int(f * 1.5)
    iv = max(0.4, 1.3 - 0.04 * f)
    parts = [part(0, 0, n, iv)]
    if f >= 4: parts.append(part(1 + f % 4, 0, n // 2, iv))
    if f >= 12: parts.append(part(0, 0, n // 2, iv * 0.8))
    lid = 99900 + f
    levels.append(dict(id=lid, type=999, name="无尽模式-%d" % f, description="无尽模式第%d波" % f, floor=f,
                       monsters="|".join(parts), next=(lid + 1 if f < 20 else 0), reward=100 * f))
write("level", ["id","type","name","description","floor","monsters","next","reward"],
      ["编号","关卡类型","名称","描述","层数","怪物波次","下一层","奖励"],
      ["int","int","string","string","int","string","int","int"], levels)
print(len(monsters), "monsters", len(levels), "levels")

# ---------------------------------------------------------------- buffs
buffs = []
def buff(i, typ, name, desc, front=0, cost=0, weight=0):
    buffs.append(dict(id=i, type=typ, name=name, description=desc, frontBuff=front, cost=cost, weight=weight, iconPath="Sprites/Buff/b%d" % i))
# battle buffs on level-up cards (type 1), chained within a tier
buff(1, 1, "穿透Ⅰ", "子弹可以穿透1个病原体。")
buff(2, 1, "穿透Ⅱ", "子弹可以穿透2个病原体。", 1)
buff(3, 1, "穿透Ⅲ", "子弹可以穿透3个病原体。", 2)
buff(10, 1, "后方射击", "每次射击额外向正后方发射一发子弹。")
buff(11, 1, "左侧射击", "每次射击额外向左侧（+90°）发射一发子弹。")
buff(12, 1, "右侧射击", "每次射击额外向右侧（-90°）发射一发子弹。")
buff(13, 1, "散射Ⅰ", "每次射击发射2发呈扇形散开的子弹。")
buff(14, 1, "散射Ⅱ", "每次射击发射3发呈扇形散开的子弹。", 13)
buff(15, 1, "散射Ⅲ", "每次射击发射4发呈扇形散开的子弹。", 14)
buff(16, 1, "急速Ⅰ", "免疫细胞每秒多射击0.2次。")
buff(17, 1, "急速Ⅱ", "免疫细胞每秒多射击0.3次。", 16)
buff(18, 1, "急速Ⅲ", "免疫细胞每秒多射击0.5次。", 17)
buff(19, 1, "爆破Ⅰ", "爆炸范围扩大到1.2倍。")
buff(20, 1, "爆破Ⅱ", "爆炸范围扩大到1.3倍。", 19)
buff(21, 1, "爆破Ⅲ", "爆炸范围扩大到1.5倍。", 20)
buff(22, 1, "远视Ⅰ", "免疫细胞射程扩大到1.2倍。")
buff(23, 1, "远视Ⅱ", "免疫细胞射程扩大到1.3倍。", 22)
buff(24, 1, "远视Ⅲ", "免疫细胞射程扩大到1.5倍。", 23)
buff(25, 1, "强攻Ⅰ", "子弹与接触伤害+5。")
buff(26, 1, "强攻Ⅱ", "子弹与接触伤害+7。", 25)
buff(27, 1, "强攻Ⅲ", "子弹与接触伤害+10。", 26)
# special battle buffs on large-orb cards (type 2)
buff(1001, 2, "以少胜多", "场上免疫细胞不超过5个时，细胞越少子弹伤害越高，只剩1个时伤害变为3倍。")
buff(1002, 2, "舍身护心", "心脏受到致命一击时，随机一个免疫细胞代替心脏牺牲。")
buff(1003, 2, "抗体增幅", "所有子弹伤害提升30%。")
buff(1004, 2, "应激反应", "心脏每受到一次伤害，就在它周围生成一个随机免疫细胞。")
buff(1005, 2, "经验丰富", "病原体掉落经验球的几率提升。")
buff(1006, 2, "紧急增援", "立即在心脏周围生成两个随机免疫细胞。")
# constitution lines (type 0: bought in the menu, never drawn on cards); prices rise along a line
def line(ids, typ, names, descs, costs):
    for n, (i, nm, d, c) in enumerate(zip(ids, names, descs, costs)):
        buff(i, typ, nm, d, ids[n - 1] if n else 0, c)
roman = ["Ⅰ","Ⅱ","Ⅲ","Ⅳ","Ⅴ","Ⅵ","Ⅶ","Ⅷ"]
line(range(10001, 10006), 0, ["心肺强化" + r for r in roman[:5]], ["免疫细胞每秒多射击%s次。" % v for v in ("0.05","0.1","0.15","0.2","0.25")], [200, 500, 1000, 1800, 3000])
dmg_ids = list(range(10006, 10011)) + [10058, 10059, 10060]
line(dmg_ids, 0, ["肌肉强化" + r for r in roman[:8]], ["子弹与接触伤害+%d。" % v for v in (2,3,5,7,10,15,20,25)], [200, 500, 1000, 1800, 3000, 4500, 6500, 9000])
line(range(10011, 10016), 0, ["营养吸收" + r for r in roman[:5]], ["普通经验球提供%d点经验（原为10点）。" % v for v in (12,13,15,17,20)], [150, 400, 800, 1400, 2400])
line(range(10016, 10021), 0, ["心脏强化" + r for r in roman[:5]], ["战斗开始时心脏生命值与上限+%d。" % v for v in (1,2,3,4,5)], [300, 700, 1300, 2200, 3500])
line(range(10021, 10026), 0, ["视力强化" + r for r in roman[:5]], ["免疫细胞射程扩大到%s倍。" % v for v in ("1.05","1.1","1.15","1.2","1.25")], [200, 500, 1000, 1800, 3000])
buff(10026, 0, "越战越勇", "战斗等级每提升5级（第6、11、16……级），心脏生命值与上限+1。", 0, 2500)
buff(10027, 0, "自动吸收", "经验球一出现就会被立即吸收。", 0, 2000)
line(range(10028, 10033), 0, ["爆发强化" + r for r in roman[:5]], ["爆炸范围扩大到%s倍。" % v for v in ("1.05","1.1","1.15","1.2","1.25")], [200, 500, 1000, 1800, 3000])
buff(10033, 0, "多重选择", "每次奖励可以从4张卡牌中选择。", 0, 5000)
line(range(10034, 10039), 0, ["自愈能力" + r for r in roman[:5]], ["战斗中每消灭%d个病原体，掉落一个治疗球。" % v for v in (2000,1900,1800,1700,1500)], [300, 700, 1300, 2200, 3500])
line(range(10039, 10044), 0, ["代谢加速" + r for r in roman[:5]], ["病原体掉落经验球的判定+%d。" % v for v in (1,2,3,4,5)], [200, 500, 1000, 1800, 3000])
line(range(10044, 10049), 0, ["绝地反击" + r for r in roman[:5]], ["心脏只剩1点生命时，免疫细胞的伤害与攻速提升到%s倍。" % v for v in ("1.1","1.2","1.3","1.4","1.5")], [300, 700, 1300, 2200, 3500])
line(range(10049, 10054), 0, ["血流加速" + r for r in roman[:5]], ["巨噬细胞的巡游速度提升到%s倍。" % v for v in ("1.05","1.1","1.15","1.2","1.25")], [150, 400, 800, 1400, 2400])
buff(10054, 0, "先天优势", "每场战斗开始时额外获得一个随机免疫细胞。", 0, 3000)
line([10055, 10056, 10057], 0, ["健身达人" + r for r in roman[:3]], ["每次健身额外获得%d能量币。" % v for v in (1,2,4)], [100, 400, 1200])
# endless debuffs (type -1), drawn by weight
buff(90001, -1, "免疫细胞凋亡", "下一波开始时，随机一个免疫细胞死亡。", 0, 0, 3)
buff(90002, -1, "病原体强化", "之后出现的病原体生命值提升30%（可叠加）。", 0, 0, 4)
buff(90003, -1, "病原体加速", "之后出现的病原体移动速度提升30%（可叠加）。", 0, 0, 3)
write("buff", ["id","type","name","description","frontBuff","cost","weight","iconPath"],
      ["编号","类型","名称","描述","前置","价格","权重","图标"],
      ["int","int","string","string","int","int","int","string"], buffs)

# ---------------------------------------------------------------- achievements
ach = {
 1: ("虽败犹荣", "输掉一场战斗。失败是成功之母。"),
 7: ("粒细胞大军", "胜利时场上有超过5个中性粒细胞。"),
 8: ("抗体工厂", "胜利时场上有超过5个B细胞。"),
 9: ("巨噬盛宴", "胜利时场上有超过5个巨噬细胞。"),
 10: ("天生杀手", "胜利时场上有超过5个自然杀伤细胞。"),
 11: ("专一之选", "胜利时场上的免疫细胞全部属于同一种类。"),
 12: ("毫发无伤", "在心脏没有受到任何伤害的情况下取得胜利。"),
 13: ("命悬一线", "在心脏只剩1点生命时取得胜利。"),
 14: ("健身狂人", "一次游戏中健身9999次。"),
 15: ("身经百战", "领取99次战斗奖励。"),
 21: ("坚持不懈", "无尽模式抵达第50波。"),
 22: ("百战不殆", "无尽模式抵达第100波。"),
 23: ("铜墙铁壁", "无尽模式抵达第150波。"),
 24: ("免疫之神", "无尽模式抵达第300波。"),
 25: ("初出茅庐", "通关全部轻度感染关卡。"),
 26: ("中流砥柱", "通关全部普通感染关卡。"),
 27: ("百毒不侵", "通关全部重度感染关卡。"),
 28: ("凝血大师", "胜利时场上有超过5个血小板。"),
 29: ("精准狙击", "胜利时场上有超过5个T细胞。"),
}
rows = []
for i in range(1, 30):
    nm, d = ach.get(i, ("未开放成就", "这项成就尚未开放，敬请期待。"))
    rows.append(dict(id=i, type=1 if i in ach else 0, name=nm, description=d, iconPath="Sprites/Achievement/a%d" % i, lockIconPath="Sprites/Achievement/a%d_lock" % i))
write("achievement", ["id","type","name","description","iconPath","lockIconPath"], ["编号","类型","名称","描述","图标","未解锁图标"],
      ["int","int","string","string","string","string"], rows)

# ---------------------------------------------------------------- atlas: pathogen kinds 1-12 (the ordinary level-1 picture), then the cells as 13-18
rows = []
for k in range(1, 13):
    label, name, desc = kinds[k][0], kinds[k][1], kinds[k][2]
    rows.append(dict(id=k, type=1, name=name, description="【%s】%s" % (label, desc), iconPath=pathogen_icon(k, 1)))
for c in cells:
    rows.append(dict(id=12 + c["id"], type=2, name=c["name"], description=c["description"], iconPath=c["iconPath"]))
write("atlas", ["id","type","name","description","iconPath"], ["编号","类型","名称","描述","图标"], ["int","int","string","string","string"], rows)
