#!/usr/bin/env python3
"""Exits 0 when every given .NET assembly carries ahead-of-time code (a ReadyToRun header), else names those that do not."""
import struct
import sys


def is_ready_to_run(path):
    with open(path, 'rb') as f:
        data = f.read()
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[pe:pe + 4] != b'PE\0\0':
        return False
    sections = struct.unpack_from('<H', data, pe + 6)[0]
    optional_size = struct.unpack_from('<H', data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from('<H', data, optional)[0]
    directories = optional + (96 if magic == 0x10B else 112)
    cli_rva = struct.unpack_from('<I', data, directories + 14 * 8)[0]
    table = optional + optional_size

    def offset(rva):
        for i in range(sections):
            s = table + i * 40
            size, address, _, raw = struct.unpack_from('<IIII', data, s + 8)
            if address <= rva < address + max(size, 1):
                return rva - address + raw
        return None

    cli = offset(cli_rva)
    if cli is None:
        return False
    native_rva, native_size = struct.unpack_from('<II', data, cli + 0x40)
    return native_rva != 0 and native_size != 0


missing = [p for p in sys.argv[1:] if not is_ready_to_run(p)]
for p in missing:
    print(f'not ReadyToRun: {p}', file=sys.stderr)
sys.exit(1 if missing else 0)
